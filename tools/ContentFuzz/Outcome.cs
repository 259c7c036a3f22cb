namespace ContentFuzz;

/// <summary>What the game's loaders made of one damaged file.</summary>
public enum Outcome
{
    /// <summary>Refused with a message naming the file (or the save moved aside): the wanted answer to damage.</summary>
    Refused,
    /// <summary>Loaded: the damage did not matter (a flipped byte in a name, a truncation inside whitespace).</summary>
    Accepted,
    /// <summary>Any other exception, or more memory than the limit: a fault in the game.</summary>
    Crashed,
    /// <summary>Still running at the time limit: a fault in the game.</summary>
    Hung,
    /// <summary>The game and --check-content gave different verdicts on the same folder: a fault in one of them.</summary>
    Disagreed,
}

/// <summary>One case: which file, what was done to it, and what came of it.</summary>
public sealed record FuzzCase(int Index, string File, string Damage, Outcome Outcome, string Detail);
