/*
 * Builds a small scene from a camera, a canvas with the hand and a row of carriages, runs frames,
 * and reads where the hand ended up and how opaque it is. The constructor makes the camera and
 * hand, and Train adds the carriages each test needs before any frame runs. The expected spot
 * comes from projecting a carriage through the same camera, and an alpha of 0 means hidden, 1
 * shown.
 */
using BanknoteExpress.Engine.UI;

namespace BanknoteExpress.Game.Tests.View;

/// <summary>The finish's pointing hand over a train of standing wagons, seen by a fixed camera.</summary>
public sealed class HandScriptTests
{
    readonly GameScene _game = new();
    readonly Camera _camera;
    readonly UIRect _hand;

    public HandScriptTests()
    {
        var eye = _game.Scene.Create("Main Camera");
        eye.transform.SetPositionAndRotation(new Vector3(0f, 8f, 10f), Quaternion.CreateFromYawPitchRoll(0f, -0.6f, 0f));
        _camera = eye.AddComponent<Camera>();
        var root = _game.Scene.Create("Canvas").AddComponent<Canvas>().transform;
        _hand = _game.Scene.Create("Hand", root).AddComponent<UIRect>();
        _hand.anchorMin = _hand.anchorMax = new Vector2(0.5f, 1f);
        _hand.pivot = new Vector2(0.4f, 0f);
        _hand.gameObject.AddComponent<HandScript>();
    }

    [Theory]
    [InlineData(0, -1)]  // the locomotive alone: nothing to aim at, the hand hides
    [InlineData(1, 1)]   // one wagon: the last one there is
    [InlineData(2, 2)]
    [InlineData(3, 2)]   // the third entry, whatever follows it
    public void Hand_PointsAtTheThirdEntryOrTheLastWagon(int wagons, int pointed)
    {
        var train = Train(wagons);

        _game.Frames(2);

        float alpha = _hand.GetComponent<UIGroup>()!.alpha;
        if (pointed < 0)
        {
            // A hidden hand has no position to check, and going on would index Carriages with -1.
            Assert.Equal(0f, alpha);
            return;
        }
        Assert.Equal(1f, alpha);
        var screen = _camera.WorldToScreenPoint(train.Carriages[pointed].transform.position);
        var r = _hand.GetScreenRect();
        // The fingertip is the point on the rectangle's top edge that lies 0.4 of the width from
        // the left, the same 0.4 as the pivot set in the constructor, so the two must change
        // together.
        var fingertip = new Vector2(r.x + 0.4f * r.width, r.y);
        Assert.True(Vector2.Distance(new Vector2(screen.X, screen.Y), fingertip) < 0.5f, $"hand at {fingertip}, wagon at {screen}");
    }

    [Fact]
    public void Hand_FollowsTheWagonAndHidesWhenItIsBehindTheCamera()
    {
        var train = Train(3);
        _game.Frames(2);
        var before = _hand.GetScreenRect();

        train.Carriages[2].transform.position += new Vector3(2f, 0f, 0f);
        _game.Frames(2);
        Assert.True(_hand.GetScreenRect().x > before.x + 10f);

        // The camera stands at z 10 and looks toward negative z, so z 20 at its own height is
        // behind it.
        train.Carriages[2].transform.position = new Vector3(0f, 8f, 20f);
        _game.Frames(2);
        Assert.Equal(0f, _hand.GetComponent<UIGroup>()!.alpha);
    }

    PlayerScript Train(int wagons)
    {
        var loco = _game.Scene.Create("Locomotive");
        var player = loco.AddComponent<PlayerScript>();
        // standing still: only the hand moves in these tests
        player.enabled = false;
        // The bound is inclusive because entry 0 is the locomotive: two wagons give three entries
        // at z -3, -1.5 and 0, the last with index 2.
        for (int i = 0; i <= wagons; i++)
        {
            var body = i == 0 ? loco : _game.Scene.Create($"Wagon{i}");
            body.transform.position = new Vector3(i * 0.7f, 0f, i * 1.5f - 3f);
            var carriage = i == 0 ? loco.AddComponent<Carriage>() : body.AddComponent<Carriage>();
            carriage.isTrain = i == 0;
            carriage.enabled = false;
            player.Carriages.Add(carriage);
        }
        return player;
    }
}
