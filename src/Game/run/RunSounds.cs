/// <summary>
/// The sound events as the run reaches them: only the scene's own, live <see cref="Sounds"/>, and only with
/// packs published, so a train in a scene without sound stays silent instead of failing.
/// </summary>
internal static class RunSounds
{
    public static Sounds? For(Component caller)
    {
        var sounds = Sounds.Default;
        if (sounds == null || sounds.IsDestroyed || sounds.gameObject == null || sounds.gameObject.IsDestroyed) return null;
        return sounds.Scene == caller.Scene && SoundHolder.Default != null ? sounds : null;
    }
}
