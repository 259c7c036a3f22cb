/*
 * Sets up scenes, canvases and elements for UI tests and moves a pointer over them. A gesture
 * method first sets the input and then ticks, so its handlers have run by the time it returns.
 */
using BanknoteExpress.Engine.UI;

namespace BanknoteExpress.Engine.Tests.UI;

/// <summary>Builds UI scenes and plays pointer gestures through a frame each, headless.</summary>
internal static class UIHelper
{
    /// <summary>
    /// A power of two, so frame times add up without rounding.
    /// </summary>
    public const float Dt = 1f / 64f;

    public static Scene NewScene(float width = 1080, float height = 1920)
    {
        var scene = new Scene();
        // The default size gives a canvas scale of 1, so pixels equal reference units.
        scene.Input.screenSize = new Vector2(width, height);
        EventSystem.Ensure(scene);
        return scene;
    }

    public static Canvas AddCanvas(Scene scene, int sortOrder = 0, string name = "canvas")
    {
        var canvas = scene.Create(name).AddComponent<Canvas>();
        canvas.sortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An element centred on its anchor point in the parent.</summary>
    public static UIRect AddRect(Transform parent, string name, Vector2 size, Vector2 anchoredPosition = default)
    {
        var rect = parent.gameObject.Scene.Create(name, parent).AddComponent<UIRect>();
        rect.sizeDelta = size;
        rect.anchoredPosition = anchoredPosition;
        return rect;
    }

    public static UIButton AddButton(Transform parent, string name, Vector2 size, Vector2 anchoredPosition = default)
    {
        var rect = AddRect(parent, name, size, anchoredPosition);
        rect.gameObject.AddComponent<UIImage>();
        return rect.gameObject.AddComponent<UIButton>();
    }

    public static void Down(Scene scene, Vector2 at) { scene.Input.SetPointer(at, true); scene.Tick(Dt); }
    /// <summary>
    /// With the pointer already down this reads as a move; the same position again gives no drag.
    /// </summary>
    public static void MoveHeld(Scene scene, Vector2 to) { scene.Input.SetPointer(to, true); scene.Tick(Dt); }
    public static void Up(Scene scene, Vector2 at) { scene.Input.SetPointer(at, false); scene.Tick(Dt); }

    /// <summary>
    /// Takes two frames, so press and release are seen separately.
    /// </summary>
    public static void Tap(Scene scene, Vector2 at) { Down(scene, at); Up(scene, at); }
}
