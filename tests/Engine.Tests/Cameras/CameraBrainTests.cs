/*
 * Checks how CameraBrain chooses among VirtualCameras and carries the real Camera's position,
 * rotation and field of view to the chosen one. A Rig puts both components on one object, and its
 * virtual cameras are plain scene objects that the brain takes account of when the scene ticks.
 * The blending tests tick once to settle on a first camera, then change a priority and tick again,
 * because a blend needs a shown pose to leave from. AssertPose compares what the real camera shows
 * with the wanted pose.
 */
using BanknoteExpress.Engine.Tests.Core;

namespace BanknoteExpress.Engine.Tests.Cameras;

public class CameraBrainTests
{
    const float Dt = SceneHelper.Dt;

    sealed class Rig
    {
        public readonly Scene Scene = new();
        public readonly Camera Camera;
        public readonly CameraBrain Brain;

        public Rig(float blendTime, Ease ease)
        {
            var go = Scene.Create("main camera");
            Camera = go.AddComponent<Camera>();
            Brain = go.AddComponent<CameraBrain>();
            Brain.blendTime = blendTime;
            Brain.blendEase = ease;
        }

        public VirtualCamera Add(string name, int priority, Vector3 position, Quaternion rotation, float fov)
        {
            var v = Scene.Create(name).AddComponent<VirtualCamera>();
            v.priority = priority;
            v.fieldOfView = fov;
            v.transform.SetPositionAndRotation(position, rotation);
            return v;
        }
    }

    /// <summary>
    /// A positive angle about +Y swings the forward axis, -Z, towards -X; 1.2 radians is about 69
    /// degrees.
    /// </summary>
    static readonly Quaternion TurnedLeft = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f);

    /// <summary>
    /// The dot product is taken without its sign because q and -q are the same rotation. Its limit
    /// of 1 - 1e-6 lets through an error of about 0.16 degrees.
    /// </summary>
    static void AssertPose(Camera camera, Vector3 position, Quaternion rotation, float fov)
    {
        Assert.True(Vector3.Distance(position, camera.transform.position) < 1e-4f, $"position {camera.transform.position}, wanted {position}");
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, camera.transform.rotation)) > 1f - 1e-6f, $"rotation {camera.transform.rotation}, wanted {rotation}");
        Assert.Equal(fov, camera.fieldOfView, 4);
    }

    [Fact]
    public void LateUpdate_HighestPriorityIsShown_FirstChoiceCuts()
    {
        // The blend time is well above zero, so a brain that blended into its first choice would
        // fail the IsBlending check below.
        var rig = new Rig(0.8f, Ease.InOutQuad);
        rig.Add("low", 0, new Vector3(9, 9, 9), Quaternion.Identity, 30f);
        var high = rig.Add("high", 5, new Vector3(0, 4, 6), TurnedLeft, 45f);

        rig.Scene.Tick(Dt);

        Assert.Same(high, rig.Brain.ActiveCamera);
        Assert.False(rig.Brain.IsBlending);
        AssertPose(rig.Camera, new Vector3(0, 4, 6), TurnedLeft, 45f);
    }

    [Fact]
    public void LateUpdate_PriorityRaised_BlendsLinearlyAndEndsExactlyOnTarget()
    {
        var rig = new Rig(0.5f, Ease.Linear);
        rig.Add("start", 1, new Vector3(0, 2, 0), Quaternion.Identity, 40f);
        var next = rig.Add("next", 0, new Vector3(10, 6, -4), TurnedLeft, 70f);
        rig.Scene.Tick(Dt);

        next.priority = 2;
        rig.Scene.Tick(Dt);
        Assert.Same(next, rig.Brain.ActiveCamera);
        Assert.True(rig.Brain.IsBlending);
        // The tick that notices the new priority starts the blend at zero progress, so the old
        // pose is still on screen. Time counts from the next tick.
        AssertPose(rig.Camera, new Vector3(0, 2, 0), Quaternion.Identity, 40f);

        SceneHelper.Run(rig.Scene, 16); // 0.25 s of 0.5 s
        // Halfway, each part is the mean of its ends: x 0 to 10 gives 5, y 2 to 6 gives 4, field
        // of view 40 to 70 gives 55.
        AssertPose(rig.Camera, new Vector3(5, 4, -2), Quaternion.Slerp(Quaternion.Identity, TurnedLeft, 0.5f), 55f);
        Assert.True(rig.Brain.IsBlending);

        // These ticks bring the blend to its full 0.5 s, and it must report its end on that very
        // tick, not one later.
        SceneHelper.Run(rig.Scene, 16);
        Assert.False(rig.Brain.IsBlending);
        AssertPose(rig.Camera, new Vector3(10, 6, -4), TurnedLeft, 70f);
    }

    // a cut asked before a change of camera, or in the middle of a blend, lands on the chosen camera that frame
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Cut_ChangeOrBlendUnderWay_LandsOnTheTargetAtOnceAndLaterChangesBlendAgain(bool midBlend)
    {
        var rig = new Rig(0.5f, Ease.Linear);
        var start = rig.Add("start", 1, new Vector3(0, 2, 0), Quaternion.Identity, 40f);
        var next = rig.Add("next", 0, new Vector3(10, 6, -4), TurnedLeft, 70f);
        rig.Scene.Tick(Dt);

        next.priority = 2;
        // The first of the eight ticks only starts the blend, so seven have moved it when the cut
        // comes. Without them the brain has not yet seen the new priority, and the request must
        // hold until the tick that does.
        if (midBlend) SceneHelper.Run(rig.Scene, 8);
        rig.Brain.Cut();
        rig.Scene.Tick(Dt);
        Assert.False(rig.Brain.IsBlending);
        AssertPose(rig.Camera, new Vector3(10, 6, -4), TurnedLeft, 70f);

        // A cut is spent on one change; the next one has to blend as usual.
        start.priority = 3;
        rig.Scene.Tick(Dt);
        Assert.True(rig.Brain.IsBlending);
    }

    [Fact]
    public void LateUpdate_TargetMovesDuringBlend_EndsOnItsNewPose()
    {
        var rig = new Rig(0.25f, Ease.InOutQuad);
        rig.Add("start", 1, Vector3.Zero, Quaternion.Identity, 60f);
        var moving = rig.Add("moving", 0, new Vector3(0, 0, -10), Quaternion.Identity, 60f);
        rig.Scene.Tick(Dt);

        moving.priority = 3;
        // Forty ticks far outlast the 0.25 s blend, and the target moves before each of them. A
        // brain that kept the target's pose from the start of the blend would stop at x = 0, while
        // the target ends at x = 20.
        for (int i = 0; i < 40; i++)
        {
            moving.transform.position += new Vector3(0.5f, 0, 0);
            rig.Scene.Tick(Dt);
        }

        AssertPose(rig.Camera, moving.transform.position, Quaternion.Identity, 60f);
    }

    [Fact]
    public void LateUpdate_EqualPriority_MostRecentlyEnabledWins_AndDisablingFallsBack()
    {
        // With no blend time a change shows at once, so the last pose check needs only one tick.
        var rig = new Rig(0f, Ease.Linear);
        var a = rig.Add("a", 1, new Vector3(1, 0, 0), Quaternion.Identity, 60f);
        var b = rig.Add("b", 1, new Vector3(2, 0, 0), Quaternion.Identity, 60f);
        rig.Scene.Tick(Dt);
        Assert.Same(b, rig.Brain.ActiveCamera);

        // Switching the component off and on makes it the latest enabled, which outweighs the
        // order of creation.
        a.enabled = false;
        a.enabled = true;
        rig.Scene.Tick(Dt);
        Assert.Same(a, rig.Brain.ActiveCamera);

        // Here the whole object goes off, not the component, and the choice must fall back all the
        // same.
        a.gameObject.SetActive(false);
        rig.Scene.Tick(Dt);
        Assert.Same(b, rig.Brain.ActiveCamera);
        AssertPose(rig.Camera, new Vector3(2, 0, 0), Quaternion.Identity, 60f);
    }

    [Fact]
    public void LateUpdate_NoVirtualCamera_LeavesTheCameraAlone()
    {
        var rig = new Rig(0.8f, Ease.InOutQuad);
        rig.Camera.transform.SetPositionAndRotation(new Vector3(3, 3, 3), TurnedLeft);
        rig.Camera.fieldOfView = 35f;

        SceneHelper.Run(rig.Scene, 10);

        Assert.Null(rig.Brain.ActiveCamera);
        AssertPose(rig.Camera, new Vector3(3, 3, 3), TurnedLeft, 35f);
    }
}
