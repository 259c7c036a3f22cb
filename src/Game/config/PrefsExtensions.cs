using BanknoteExpress.Engine.Storage;

public static class PrefsExtensions
{
    /// <summary>The settings store of this component's scene; throws when the scene registered none.</summary>
    public static ISettingsStore Prefs(this Component component) => global::Prefs.Store(component);
}
