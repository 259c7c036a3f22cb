using BanknoteExpress.Engine.UI;

/// <summary>A plain screen that shows why the game could not start: every problem found, wrapped to the window.</summary>
public static class ErrorScene
{
    public const string Heading = "The game could not start";
    public const string Hint = "Fix the data file and press F5 to try again.";

    /// <summary>Whether <paramref name="scene"/> is an error screen built here.</summary>
    public static bool IsShownIn(Scene scene) => scene.FindObjectOfType<ErrorPanel>() is { heading: Heading };

    /// <summary>One problem per line of <paramref name="message"/>.</summary>
    public static ErrorPanel Build(Scene scene, string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        return Build(scene, message.Split('\n'));
    }

    public static ErrorPanel Build(Scene scene, IReadOnlyList<string> problems)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(problems);
        scene.RenderSettings.Sky = new SkyMaterial(Color.FromHex("#3A1F28"), Color.FromHex("#5A2F38"));
        var camera = scene.Create("Main Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, 5f);

        var canvas = scene.Create("Canvas").AddComponent<Canvas>();
        return ErrorPanel.Create(scene, canvas.transform, Heading, problems, Hint);
    }
}
