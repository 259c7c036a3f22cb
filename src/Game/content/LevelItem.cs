/// <summary>One thing placed along a level's track, read from the level file's "items".</summary>
public abstract class LevelItem
{
    /// <summary>The item's "type" in the file.</summary>
    public abstract string Type { get; }

    /// <summary>Arc length along the track, world units from its start.</summary>
    public float Distance { get; init; }

    /// <summary>Sideways offset from the centre line along the track's right, world units.</summary>
    public float Offset { get; init; }

    /// <summary>The item's place in the file's "items", counted from 1; 0 when not known.</summary>
    public int Number { get; internal set; }

    /// <summary>The line of the file on which the item starts, counted from 1; 0 when not known.</summary>
    public int Line { get; internal set; }

    /// <summary>Adds the item to a level being built.</summary>
    public abstract void Build(RunLevelContext level);
}
