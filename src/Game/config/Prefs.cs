using BanknoteExpress.Engine.Storage;

/// <summary>
/// The game's way to its settings store: the one the host registered in the scene's services.
/// Components use <see cref="PrefsExtensions.Prefs(Component)"/>.
/// </summary>
public static class Prefs
{
    /// <summary>The settings store of the scene that <paramref name="component"/> lives in.</summary>
    public static ISettingsStore Store(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.gameObject == null)
            throw new InvalidOperationException(
                $"{component.GetType().Name} is not attached to an object yet, so it has no scene to take the settings store from.");
        return Store(component.Scene);
    }

    /// <summary>The settings store registered in <paramref name="scene"/>.</summary>
    public static ISettingsStore Store(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.Services.TryGet<ISettingsStore>(out var store))
            return store;
        throw new InvalidOperationException(
            "This scene has no settings store: register one with scene.Services.Add<ISettingsStore>(...) before the game's components are created.");
    }
}
