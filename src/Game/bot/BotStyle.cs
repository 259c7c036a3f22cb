/// <summary>How the autopilot plays a run: <see cref="Good"/> as a keen player, <see cref="Poor"/> as a careless one
/// (the worse gate of every pair, no steering for banknotes, no dodging of bombs). Both play the finish and the
/// shop alike, so only the run differs.</summary>
public enum BotStyle
{
    Good,
    Poor,
}
