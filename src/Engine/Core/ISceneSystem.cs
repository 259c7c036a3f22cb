namespace BanknoteExpress.Engine;

/// <summary>
/// A service that the frame loop drives at fixed points (physics, the UI event system, analytics...).
/// Implement only the hooks you need; the defaults do nothing.
/// </summary>
public interface ISceneSystem
{
    /// <summary>Input phase, after the pointer state of this frame is applied.</summary>
    void OnInput() { }

    /// <summary>Each physics step, after every fixed-step callback.</summary>
    void OnFixedStep(float fixedDeltaTime) { }

    /// <summary>Each frame, after every frame callback and before routines.</summary>
    void OnFrame(float deltaTime) { }

    /// <summary>Each frame, after the after-update callbacks.</summary>
    void OnLateFrame() { }
}
