using Velk.UI.Camera;

/// <summary>The four virtual cameras under the camera rig, one per interface state.</summary>
internal static class MainSceneCameras
{
    // A wide window sees the track from higher and flatter, far ahead toward the horizon, the train lower down.
    internal static readonly ScreenFit.Pose Portrait = new(new(0f, 8.2f, 9.6f), -40f, 60f);
    internal static readonly ScreenFit.Pose Landscape = new(new(0f, 8.6f, 11.5f), -32f, 54f);

    public static CameraSystem Build(Scene scene, Transform rig)
    {
        var system = scene.Create("CameraSystem").AddComponent<CameraSystem>();
        // In the rig's frame the track runs along -Z: behind the train is +Z.
        system._startCamera = Virtual(scene, rig, "StartCamera", new(4.5f, 6.5f, 9f), -30f, 28f, 60f, 1);
        // high and steep enough that the train at either steering edge, wagons included, stays in the picture
        // on a 9:16 screen and on narrower ones that keep the scene's 60 degrees
        system._processCamera = Virtual(scene, rig, "ProcessCamera", Portrait.Position, Portrait.Pitch, 0f, Portrait.FieldOfView, 0);
        system._winCamera = Virtual(scene, rig, "WinCamera", new(-4f, 3.5f, -5f), -22f, -140f, 55f, 0);
        system._failCamera = Virtual(scene, rig, "FailCamera", new(0f, 9f, 4f), -60f, 0f, 60f, 0);
        var follow = system._processCamera.gameObject.GetComponent<CameraFit>()!;
        follow.Kind = CameraFit.FitKind.Poses;
        follow.Landscape = Landscape;
        return system;
    }

    private static VirtualCamera Virtual(Scene scene, Transform rig, string name, Vector3 position,
        float pitchDegrees, float yawDegrees, float fieldOfView, int priority)
    {
        var go = scene.Create(name, rig);
        go.transform.localPosition = position;
        go.transform.localRotation = Quaternion.CreateFromYawPitchRoll(
            yawDegrees * MathF.PI / 180f, pitchDegrees * MathF.PI / 180f, 0f);
        var camera = go.AddComponent<VirtualCamera>();
        camera.fieldOfView = fieldOfView;
        camera.priority = priority;
        go.AddComponent<CameraFit>().Portrait = new ScreenFit.Pose(position, pitchDegrees, fieldOfView);
        return camera;
    }
}
