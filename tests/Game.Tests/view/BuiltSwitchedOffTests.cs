/*
 * Checks that a part built inactive is complete before its first show. For each kind of part a
 * fresh game is built with the part switched off, runs two frames, and hands back an action that
 * switches it on and runs two more; the allocations of that action must be zero. Afterwards the
 * part shown last is inspected for its text, alpha or position.
 */
using BanknoteExpress.Engine.UI;

namespace BanknoteExpress.Game.Tests.View;

/// <summary>Parts built switched off and first shown in play (the finish's prompt and hand, the pickup label's badge)
/// are ready from their build: the first show looks as every later one and makes nothing.</summary>
public sealed class BuiltSwitchedOffTests
{
    [Theory]
    [InlineData("prompt")]
    [InlineData("hand")]
    [InlineData("badge")]
    public void FirstShownInPlay_LooksReady_AndAllocatesNothing(string part)
    {
        // The games stay alive until the end, because the part inspected after the measurement
        // belongs to one of them.
        var games = new List<GameScene>();
        GameObject? shown = null;
        long allocated = Allocations.FirstTimeLeastOfThree(() =>
        {
            // A first show happens once per part, so every measured run needs a new game.
            var game = new GameScene();
            games.Add(game);
            GameObject off;
            using (game.Scene.BeginBuild())
            {
                var eye = game.Scene.Create("Main Camera");
                eye.transform.position = new Vector3(0f, 2f, 10f);
                eye.AddComponent<Camera>();
                var root = game.Scene.Create("Canvas").AddComponent<Canvas>().transform;
                // a label on screen already, as the train's worth is in play
                game.Scene.Create("Worth").AddComponent<WorldText>().text = "$10";
                off = Build(game.Scene, root, part);
                // Switched off while the build scope is still open, so the part is never active in
                // a running frame before the measured action.
                off.SetActive(false);
            }
            // Lets the scene do its own first-frame work here, outside the returned action, so
            // that it is not charged to the part.
            game.Frames(2);
            shown = off;
            return () =>
            {
                off.SetActive(true);
                game.Frames(2);
            };
        });

        switch (part)
        {
            case "prompt":
                // The {MainButton} mark must already be replaced by the key's name, SPACE, within
                // the measured frames.
                Assert.Equal("PRESS SPACE TO FIRE", shown!.GetComponent<UIText>()!.text);
                break;
            case "hand":
                // no train to point at: there, but see-through
                Assert.Equal(0f, shown!.GetComponent<UIGroup>()!.alpha);
                break;
            default:
                // The disc is the label's only child made in Build, hence index 0. It must sit
                // exactly where the text is drawn.
                var badge = shown!.transform.Children[0];
                Assert.True(badge.gameObject.GetComponentInChildren<MeshRenderer>()!.enabled);
                Assert.Equal(shown.GetComponent<WorldText>()!.worldPosition, badge.position);
                break;
        }
        Assert.Equal(0, allocated);
        foreach (var game in games) game.Dispose();
    }

    /// <summary>
    /// Prompt and hand hang under the canvas, while the badge's label is a root object in the
    /// world.
    /// </summary>
    private static GameObject Build(Scene scene, Transform canvas, string part)
    {
        switch (part)
        {
            case "prompt":
                var words = scene.Create("Keys", canvas).AddComponent<UIText>();
                PromptText.On(words, "PRESS {MainButton} TO FIRE", "PRESS A TO FIRE");
                return words.gameObject;
            case "hand":
                var hand = scene.Create("Hand", canvas).AddComponent<UIRect>();
                hand.gameObject.AddComponent<HandScript>();
                return hand.gameObject;
            default:
                var label = scene.Create("Text");
                var text = label.AddComponent<WorldText>();
                text.offset = new Vector3(0f, 2.75f, 0f);
                // Disc and text get the same offset, and StayOnLabel needs the label set here to
                // know which text to follow.
                FlatSprite.Disc(label.transform, "Badge", text.offset, new Vector2(0.9f, 0.36f), Color.White).AddComponent<StayOnLabel>().label = text;
                return label;
        }
    }
}
