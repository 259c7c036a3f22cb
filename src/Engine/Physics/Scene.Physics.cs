namespace BanknoteExpress.Engine;

public sealed partial class Scene
{
    PhysicsWorld? _physics;

    /// <summary>This scene's physics world if anything has used it yet.</summary>
    internal PhysicsWorld? PhysicsIfMade => _physics;

    /// <summary>This scene's physics world, made on first use and stepped by the frame loop.</summary>
    public PhysicsWorld Physics
    {
        get
        {
            if (_physics != null) return _physics;
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _physics = AddSystem(new PhysicsWorld(this));
        }
    }
}
