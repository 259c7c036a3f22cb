using BanknoteExpress.Engine.UI;
using Velk.UI.Camera;
using Velk.UI.Elements;
using Velk.UI.Main;

/// <summary>The pause panel over everything: a dimmed screen that takes every click, and its three buttons.</summary>
internal static class PausePanelUI
{
    /// <summary>Canvases at or below this order draw under the menus.</summary>
    public const int MenuSortOrder = 20;

    public static PausePanel Build(Scene scene)
    {
        var root = MenuCanvas(scene);
        var pause = root.gameObject.Scene.Create("PauseMenu", root).AddComponent<PausePanel>();
        var panel = Overlay(pause.transform, "PausePanel");
        pause._panel = panel.gameObject;

        UIParts.Label(panel.transform, "Title", "PAUSED", 110f, new(0f, -420f), new(1000f, 160f));

        var resume = Rounded(UIParts.Button(panel.transform, "ResumeButton", "RESUME", new(0f, -120f), new(620f, 170f), MainSceneUI.ButtonColor, 72f, isDefault: true));
        resume.onClick += pause.Resume;

        // the level manager's restart, behind the transition, back to the Start panel
        var restart = Rounded(UIParts.Button(panel.transform, "RestartButton", "RESTART", new(0f, 100f), new(620f, 170f), Color.White, 72f, isDefault: true));
        restart.isDefault = false;
        pause._restartButton = restart.gameObject;
        restart.onClick += pause.Resume;
        var restartAction = restart.gameObject.AddComponent<SwitchPanelButton>();
        restartAction._onClickState = UIState.Start;
        restartAction._cameraState = CameraState.Start;
        restartAction._levelManagerAction = LevelManagerAction.Restart;

        var quit = Rounded(UIParts.Button(panel.transform, "QuitButton", "QUIT", new(0f, 320f), new(620f, 170f), Color.White, 72f, isDefault: true));
        quit.isDefault = false;
        quit.onClick += pause.Quit;
        FocusScopes.Add(panel.gameObject, resume, pause.Resume);

        var hint = UIParts.Label(panel.transform, "Hint", "ESC OR P TO RESUME", 48f, new(0f, 520f), new(1000f, 80f));
        hint.color = new Color(1f, 1f, 1f, 0.75f);
        PromptText.On(hint, "ESC OR {Pause} TO RESUME", "START OR B TO RESUME");
        return pause;
    }

    /// <summary>The canvas of the pause and settings panels, over every other one (the overlay's hand included).</summary>
    internal static Transform MenuCanvas(Scene scene)
    {
        foreach (var root in scene.Roots)
            if (root.Name == "Menus" && !root.IsDestroyed && root.GetComponent<Canvas>() != null) return root.transform;
        var canvas = scene.Create("Menus").AddComponent<Canvas>();
        canvas.sortOrder = MenuSortOrder;
        return canvas.transform;
    }

    internal static UIButton Rounded(UIButton button)
    {
        button.GetComponent<UIImage>()!.shape = UIImageShape.RoundedRectangle;
        return button;
    }

    /// <summary>A stretched, dimmed layer that swallows the clicks meant for what lies under it.</summary>
    internal static UIRect Overlay(Transform parent, string name)
    {
        var rect = UIParts.Rect(parent, name).Stretch();
        var dim = rect.gameObject.AddComponent<UIImage>();
        dim.color = new Color(0.05f, 0.05f, 0.1f, 0.8f);
        return rect;
    }
}
