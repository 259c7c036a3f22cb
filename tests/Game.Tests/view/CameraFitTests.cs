/*
 * Plays shipped levels in windows of different shapes and checks what the run's camera shows. The
 * first test steps through a run frame by frame, projects the coming gates, bombs and loose
 * carriages to the screen, and demands that each is inside the window and under no HUD element.
 * The second resizes the window during a run and compares pitch and field of view. Both set the
 * screen size before building the scene and call Press to leave the start state.
 */
using BanknoteExpress.Engine.UI;
using Velk.UI.Camera;
using Velk.UI.Main;

namespace BanknoteExpress.Game.Tests.View;

/// <summary>The run's camera at every window shape, on the shipped levels, as the player sees it.</summary>
[Trait(Sweep.Category, Sweep.Name)]
public sealed class CameraFitTests
{
    // travel time the player gets to see a gate pair, a bomb or a loose carriage coming
    const float NoticeSeconds = 2f;

    [Theory]
    [InlineData(900, 2100, 1)]
    [InlineData(1080, 1920, 1)]
    [InlineData(1920, 1080, 1)]
    [InlineData(2520, 1080, 1)]
    [InlineData(900, 2100, 3)]
    [InlineData(2520, 1080, 3)]
    public void Run_NextDecision_OnScreenUnderNoHudTwoSecondsAhead(int w, int h, int level)
    {
        using var game = new GameScene();
        game.Scene.Input.screenSize = new Vector2(w, h);
        MainScene.Build(game.Scene, new MainSceneOptions { Sounds = false, Levels = ShippedLevels.All, NoFinishArea = true, StartLevel = level });
        game.Frames(10);
        Press(game);
        game.Frames(60); // the blend from the Start camera is over

        var camera = game.Scene.MainCamera!;
        var hud = new List<UIDrawItem>();
        // Speed times two seconds gives a distance, so a faster train has to be shown its
        // decisions from further away.
        float reach = GameData.Default!.TrainSpeed * NoticeSeconds;
        int seen = 0;
        // The loop ends when the run leaves the Process state; the cap counts sightings, not
        // frames.
        while (UIManager.Default!.CurentState == UIState.Process && seen < 100_000)
        {
            game.Frames(1);
            var train = PlayerScript.Active!.transform;
            UIRenderer.Collect(game.Scene, hud);
            foreach (var item in Decisions(game.Scene))
            {
                var to = item.transform.position - train.position;
                // Leaves out what is behind, beside or less than one unit ahead along the train's
                // direction, and what is further than the reach in a straight line.
                if (Vector3.Dot(to, train.forward) <= 1f || to.Length() > reach)
                    continue;
                seen++;
                // Aims one unit above the item's origin instead of at its foot. A positive Z in
                // the result means in front of the camera.
                var p = camera.WorldToScreenPoint(item.transform.position + Vector3.UnitY);
                Assert.True(p.Z > 0f && p.X >= 0f && p.X <= w && p.Y >= 0f && p.Y <= h,
                    $"{item.gameObject.Name} {to.Length():F1} ahead is off the {w}x{h} screen at {p}");
                foreach (var shown in hud)
                    Assert.False(shown.rect.Contains(new Vector2(p.X, p.Y)),
                        $"{item.gameObject.Name} {to.Length():F1} ahead is under {shown.source.gameObject.Name} at {p}");
            }
        }
        // Without this a run that met no items would pass. An item counts again in every frame it
        // is in reach, so 50 sightings are far fewer than 50 items.
        Assert.True(seen > 50, $"only {seen} sightings: the level never showed its decisions");
    }

    [Fact]
    public void Resize_PortraitToLandscape_RefitsTheRunCameraAndBack()
    {
        using var game = new GameScene();
        game.Scene.Input.screenSize = new Vector2(540, 960);
        MainScene.Build(game.Scene, new MainSceneOptions { Sounds = false, Levels = ShippedLevels.All, NoFinishArea = true });
        game.Frames(10);
        Press(game);
        game.Frames(60);
        var camera = game.Scene.MainCamera!;
        // Pitch is read from the run camera's own transform, field of view from the scene's main
        // camera.
        var run = CameraSystem.Default!._processCamera!.transform;
        float portraitPitch = Pitch(run);

        game.Scene.Input.screenSize = new Vector2(1920, 1080);
        game.Frames(2);
        Assert.Equal(MainSceneCameras.Landscape.FieldOfView, camera.fieldOfView, 0.1f);
        // Pitch is negative when looking down, so a larger value is a flatter view: from -30 the
        // wide window would have to rise above -25.
        Assert.True(Pitch(run) > portraitPitch + 5f, $"the wide view looks down {Pitch(run)}, as steep as the tall one's {portraitPitch}");

        game.Scene.Input.screenSize = new Vector2(400, 900);
        game.Frames(2);
        Assert.True(camera.fieldOfView > 60f, $"a 400x900 window kept {camera.fieldOfView} degrees and loses the sides");
        // This window is narrower than the first one, 0.44 against 0.56 wide to high, yet the
        // pitch must return to the same value; only the field of view may differ.
        Assert.Equal(portraitPitch, Pitch(run), 0.5f);
    }

    // in the rig's frame, so the track's slopes do not count
    static float Pitch(Transform t) => MathF.Asin(Vector3.Transform(-Vector3.UnitZ, t.localRotation).Y) * 180f / MathF.PI;

    /// <summary>
    /// Must come after the scene is built, as it uses the Default managers, and before the sighting
    /// loop, which runs only in the Process state.
    /// </summary>
    static void Press(GameScene game)
    {
        LevelManager.Default!.StartLevel();
        UIManager.Default!.CurentState = UIState.Process;
        CameraSystem.Default!.CurentState = CameraState.Process; // as the start button does
    }

    /// <summary>
    /// Searches the scene anew on each call, so items that have gone or been picked up since the
    /// last frame drop out.
    /// </summary>
    static IEnumerable<Component> Decisions(Scene scene)
    {
        var gates = new List<Gates>();
        var bombs = new List<Bomb>();
        var carriages = new List<Carriage>();
        foreach (var root in scene.Roots)
        {
            root.GetComponentsInChildren(gates);
            root.GetComponentsInChildren(bombs);
            root.GetComponentsInChildren(carriages);
            // Carriages already connected, and those of the train itself, are no longer a choice
            // for the player, so only loose ones are returned.
            foreach (var c in gates.Cast<Component>().Concat(bombs).Concat(carriages.Where(c => !c.isConnect && !c.isTrain)))
                yield return c;
        }
    }
}
