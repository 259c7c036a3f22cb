/// <summary>The game's two modes; the number is what the save keeps.</summary>
public enum GameMode
{
    Run = 0,
    Stacking = 1,
}
