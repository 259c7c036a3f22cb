using BanknoteExpress.Engine.UI;

/// <summary>The "+1" that rises from a sold carriage, so each sale is seen where it happens.</summary>
public static class StackingSaleLabel
{
    internal const float Seconds = 0.9f;

    public static WorldText Show(Scene scene, Transform parent, Vector3 at)
    {
        var go = scene.Create("SaleLabel", parent);
        go.transform.position = at + new Vector3(0f, 1.1f, 0f);
        var label = go.AddComponent<WorldText>();
        label.text = "+1";
        label.fontSize = 60f;
        label.color = Color.FromHex("#FFE066");
        label.outlineWidth = 3f;
        scene.Tweens.Move(go.transform, go.transform.position + new Vector3(0f, 1.4f, 0f), Seconds).SetTarget(go.transform);
        // coins spring from the wagon itself, the label rises on its own
        var coins = StackingModels.Burst(parent, "SaleCoins", Color.FromHex("#FFC83D"), 14);
        coins.transform.position = at + new Vector3(0f, 0.6f, 0f);
        coins.Play();
        scene.Destroy(coins.gameObject, 1.2f);
        scene.Destroy(go, Seconds);
        return label;
    }
}
