/*
 * Draws small pictures from flat shapes and text signs under the icon transform passed in, with
 * offsets from its centre and y running down. Siblings created later draw over earlier ones, so
 * whatever lies behind is made first. The shapes let pointers through to the button below, and the
 * signs ignore parent groups, so they keep their strength when a card fades.
 */
using BanknoteExpress.Engine.UI;

/// <summary>The pictures on the upgrade buttons, each saying what its upgrade buys.</summary>
internal static class UpgradeIcons
{
    private static readonly Color Ink = Color.FromHex("#1E1E24");
    private static readonly Color Gold = Color.FromHex("#FFC83D");
    private static readonly Color Note = Color.FromHex("#2E9E5B");
    private static readonly Color Band = Color.FromHex("#A8E6B0");
    private static readonly Color Ball = Color.FromHex("#1E1E24");
    private static readonly Color Spark = Color.FromHex("#FF8A3D");

    public static void Layers(Scene scene, Transform icon)
    {
        for (int i = 0; i < 3; i++)
        {
            // Centres fall at y 34, 4 and -26, so the stack is laid from the bottom up; a step of
            // 30 under notes 26 tall leaves a gap of 4.
            var note = UIParts.Rect(icon, $"Note{i}", new(0f, 34f - i * 30f), new(104f, 26f));
            UIParts.Image(note.gameObject, Note, UIImageShape.RoundedRectangle, 6f);
            var band = UIParts.Rect(note.transform, "Band", Vector2.Zero, new(22f, 26f));
            UIParts.Image(band.gameObject, Band, UIImageShape.Rectangle);
        }
    }

    public static void Income(Scene scene, Transform icon)
    {
        var coin = UIParts.Rect(icon, "Coin", new(-8f, 8f), new(96f, 96f));
        UIParts.Image(coin.gameObject, Gold, UIImageShape.Circle);
        Label(scene, coin.transform, "Sign", "$", 66f, Vector2.Zero, Color.FromHex("#4A2E00")).outlineWidth = 0f;
        // The plus straddles the coin's upper right edge, half on the card, hence the rim.
        Rimmed(Label(scene, icon, "Up", "+", 64f, new(44f, -36f), Note));
    }

    public static void Damage(Scene scene, Transform icon)
    {
        // Made before the ball, so the burst shows only as a glow past its upper right side.
        var burst = UIParts.Rect(icon, "Burst", new(14f, -8f), new(88f, 88f));
        UIParts.Image(burst.gameObject, Spark, UIImageShape.Circle);
        var ball = UIParts.Rect(icon, "Ball", new(-18f, 14f), new(70f, 70f));
        UIParts.Image(ball.gameObject, Ball, UIImageShape.Circle);
        Rimmed(Label(scene, icon, "Hit", "!", 56f, new(34f, -20f), Color.White));
    }

    // a sign that stands half off its picture gets a dark rim, so it reads on the card and the picture alike
    private static void Rimmed(UIText sign)
    {
        sign.outlineWidth = 4f;
        sign.outlineColor = Ink;
    }

    public static void Balls(Scene scene, Transform icon)
    {
        // Two balls below and one above, since negative y is up. At 54 across, the lower pair sit
        // 60 apart and the top one about 56.6 from each, so none overlap.
        foreach (var (x, y) in new[] { (-30f, 22f), (30f, 22f), (0f, -26f) })
        {
            var ball = UIParts.Rect(icon, "Ball", new(x, y), new(54f, 54f));
            UIParts.Image(ball.gameObject, Ball, UIImageShape.Circle);
            // A child of its ball, offset up and to the left, so the highlight falls on the same
            // side of all three.
            var shine = UIParts.Rect(ball.transform, "Shine", new(-10f, -10f), new(14f, 14f));
            UIParts.Image(shine.gameObject, Color.FromHex("#8C8C96"), UIImageShape.Circle);
        }
    }
    // a picture's signs are dark on white like the card's words, with no outline unless rimmed
    private static UIText Label(Scene scene, Transform parent, string name, string text, float size, Vector2 position, Color color) =>
        UpgradePanelUI.Label(scene, parent, name, text, size, position, color);
}
