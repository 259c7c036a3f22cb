using BanknoteExpress.Engine.UI;

/// <summary>A plain screen that shows why the game could not start.</summary>
public static class ErrorScene
{
    public static void Build(Scene scene, string message)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(message);
        scene.RenderSettings.Sky = new SkyMaterial(Color.FromHex("#3A1F28"), Color.FromHex("#5A2F38"));
        var camera = scene.Create("Main Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, 5f);

        var canvas = scene.Create("Canvas").AddComponent<Canvas>();
        var titleRect = scene.Create("Title", canvas.transform).AddComponent<UIRect>();
        titleRect.anchoredPosition = new Vector2(0f, 320f);
        titleRect.sizeDelta = new Vector2(1000f, 140f);
        var title = titleRect.gameObject.AddComponent<UIText>();
        title.text = "The game could not start";
        title.fontSize = 64f;
        title.color = Color.FromHex("#FFB0B0");

        var rect = scene.Create("Message", canvas.transform).AddComponent<UIRect>();
        rect.sizeDelta = new Vector2(980f, 900f);
        var text = rect.gameObject.AddComponent<UIText>();
        text.text = message;
        text.fontSize = 38f;
        text.alignment = UITextAlignment.TopLeft;
    }
}
