namespace BanknoteExpress.Engine;

/// <summary>Version marker of the engine assembly.</summary>
public static class EngineInfo
{
    public const string Name = "Banknote Express engine";
}
