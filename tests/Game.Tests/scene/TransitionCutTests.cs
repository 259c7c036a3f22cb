/*
 * Finishes a short empty level, taps Next and watches the screen cover close and reopen, checking
 * that the cameras have already moved to the new level by then. One test checks the main camera
 * and the new train's place on the screen through the whole reopening, the other checks the camera
 * rig on the first open frame. Both follow the hole's scale frame by frame, since the right moment
 * is known only after it has closed once.
 */
using BanknoteExpress.Engine.UI;
using Velk.UI.Camera;
using Velk.UI.Main;

namespace BanknoteExpress.Game.Tests.Scenes;

/// <summary>What the player sees as the screen opens again after Next.</summary>
public sealed class TransitionCutTests
{
    [Fact]
    public void Next_WhenTheHoleReopens_TheCameraIsAlreadyOnTheNewLevel()
    {
        var level = new DrivenLevel("", length: 40f);
        level.Start();
        level.DriveTo(39.5f);
        // The drive stops half a metre short of the end; these frames let the train finish and the
        // Win panel come up with its Next button.
        level.Game.Frames(60);
        Assert.Equal(UIState.Win, UIManager.Default!.CurentState);

        Tap(level.Game, "NextButton");
        var cover = level.Game.Scene.Services.Get<ScreenCover>();
        var camera = level.Game.Scene.MainCamera!;
        var start = CameraSystem.Default!._startCamera!.transform;
        bool covered = false, checkedOpen = false;
        for (int i = 0; i < 120; i++)
        {
            level.Game.Frames(1);
            if (cover.HoleScale < 0.01f) covered = true;
            // Passes over the closing, the closed frames and the time after the cover is gone. A
            // scale of 0.5 on the way down is skipped, 0.005 sets covered, and 0.3 after that is
            // checked.
            if (!covered || cover.HoleScale < 0.01f || !cover.Visible) continue;

            // every frame of the reopening shows the new level from its start camera
            Assert.True(Vector3.Distance(camera.transform.position, start.position) < 0.05f,
                $"the camera is {Vector3.Distance(camera.transform.position, start.position):0.00} from the start view as the hole opens ({cover.HoleScale:0.00})");
            var p = camera.WorldToScreenPoint(PlayerScript.Active!.transform.position);
            // A positive Z puts the train in front of the camera; X and Y must then lie within the
            // 1080 by 1920 screen.
            Assert.True(p.Z > 0f && p.X > 0f && p.X < 1080f && p.Y > 0f && p.Y < 1920f, $"the new train is off the screen at {p}");
            checkedOpen = true;
        }
        // Without this the test would pass when no frame of the reopening was ever checked.
        Assert.True(checkedOpen, "the hole never reopened");
    }

    [Fact]
    public void Next_WhenTheHoleReopens_TheRunsCameraRigIsAlreadyOnTheNewTrain()
    {
        var level = new DrivenLevel("", length: 40f);
        level.Start();
        level.DriveTo(39.5f);
        level.Game.Frames(60);

        Tap(level.Game, "NextButton");
        var cover = level.Game.Scene.Services.Get<ScreenCover>();
        var rig = level.Game.Scene.Services.Get<CameraMovement>();
        bool covered = false;
        // Ends on the first frame where the hole is open again after closing, so the rig is judged
        // before it has time to glide into place.
        for (int i = 0; i < 120 && !(covered && cover.HoleScale > 0.01f); i++)
        {
            level.Game.Frames(1);
            if (cover.HoleScale < 0.01f) covered = true;
        }

        // a rig still gliding over from the old level's end would swing the run's view across the track at Start
        var follower = SplineManager.Active!.Spline!;
        Assert.True(Vector3.Distance(rig.transform.position, follower.position) < 0.05f,
            $"the rig is {Vector3.Distance(rig.transform.position, follower.position):0.00} from the new train as the hole opens");
    }

    /// <summary>
    /// The pointer is down for one frame and up for the next, which makes a click. Only active
    /// buttons are searched, so Next must already be showing.
    /// </summary>
    static void Tap(GameScene game, string name)
    {
        var buttons = new List<UIButton>();
        foreach (var root in game.Scene.Roots)
            root.GetComponentsInChildren(buttons, includeInactive: false);
        var at = buttons.First(b => b.gameObject.Name == name).GetComponent<UIRect>()!.GetScreenRect().center;
        game.Scene.Input.SetPointer(at, true);
        game.Frames(1);
        game.Scene.Input.SetPointer(at, false);
        game.Frames(1);
    }
}
