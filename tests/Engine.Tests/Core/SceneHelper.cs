namespace BanknoteExpress.Engine.Tests.Core;

/// <summary>Builds scenes and advances them frame by frame, headless.</summary>
internal static class SceneHelper
{
    // 1/64 is exact in binary, so frame times add up without drift.
    public const float Dt = 1f / 64f;

    public static void Run(Scene scene, int frames, float dt = Dt)
    {
        for (int i = 0; i < frames; i++) scene.Tick(dt);
    }
}
