using Raylib_cs;
using static Raylib_cs.Raylib;

namespace BanknoteExpress.Desktop;

/// <summary>
/// Feeds the scene's pointer from the mouse or the first touch. The steering keys (arrows, A/D) become a
/// drag: a held pointer at the window centre that slides sideways, so the game only ever sees drags.
/// </summary>
sealed class HostInput
{
    /// <summary>Keyboard steering speed as a share of the window width per second.</summary>
    public const float SteerSpeed = 0.9f;

    readonly KeyboardSteer _steer = new();

    public void Update(Scene scene, float dt)
    {
        int w = GetScreenWidth(), h = GetScreenHeight();
        scene.Input.screenSize = new Vector2(w, h);

        bool touching = GetTouchPointCount() > 0;
        Vector2 pointer = touching ? GetTouchPosition(0) : GetMousePosition();
        bool down = touching || IsMouseButtonDown(MouseButton.Left);

        float dir = 0f;
        if (scene.Actions.steerAsDrag)
        {
            if (IsKeyDown(KeyboardKey.Left) || IsKeyDown(KeyboardKey.A)) dir -= 1f;
            if (IsKeyDown(KeyboardKey.Right) || IsKeyDown(KeyboardKey.D)) dir += 1f;
        }
        else
        {
            // the game wants the keys themselves (the cannon picks wagons with them)
            if (IsKeyPressed(KeyboardKey.Left) || IsKeyPressed(KeyboardKey.A)) scene.Actions.Press(ActionInput.Left);
            if (IsKeyPressed(KeyboardKey.Right) || IsKeyPressed(KeyboardKey.D)) scene.Actions.Press(ActionInput.Right);
            if (SubmitPressed()) scene.Actions.Press(ActionInput.Submit);
        }

        PressUpgradeKeys(scene);

        var (pos, held) = _steer.Next(new Vector2(w, h), pointer, down, dir, dt);
        scene.Input.SetPointer(pos, held);
    }

    static readonly KeyboardKey[] UpgradeKeys = [KeyboardKey.One, KeyboardKey.Two, KeyboardKey.Three, KeyboardKey.Four];
    static readonly string[] UpgradeActions = ["Upgrade1", "Upgrade2", "Upgrade3", "Upgrade4"];

    /// <summary>The number keys 1-4 press the four upgrade buttons.</summary>
    static void PressUpgradeKeys(Scene scene)
    {
        for (int i = 0; i < UpgradeKeys.Length; i++)
            if (IsKeyPressed(UpgradeKeys[i]) || IsKeyPressed(KeyboardKey.Kp1 + i)) scene.Actions.Press(UpgradeActions[i]);
    }

    /// <summary>Space or Enter was pressed this frame: the main button's key.</summary>
    public static bool SubmitPressed() => IsKeyPressed(KeyboardKey.Space) || IsKeyPressed(KeyboardKey.Enter) || IsKeyPressed(KeyboardKey.KpEnter);
}
