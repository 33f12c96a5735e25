using System.Numerics;
using common;
using kiroda;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;

namespace Skarvo.Content.Scenes;

/// <summary>The follow rig with the game camera under it; the rig follows whatever the run hands it as target.</summary>
public static class CameraRig
{
    /// <summary>Where the camera stands before the rig has a target: behind and above the start.</summary>
    public static readonly Vector3 CameraPosition = new(0f, 6.4f, -8.4f);

    public static readonly Vector3 CameraTarget = new(0f, 0.6f, 13f);

    public static void Build(GameEngine engine)
    {
        var rigObject = new SceneObject("CameraRig");
        rigObject.Transform.Position = CameraPosition;
        var rig = rigObject.AddComponent<SmoothFollow>();
        rig.positionX = CameraPosition.X;
        rig.positionY = CameraPosition.Y;
        rig.positionZ = CameraPosition.Z;

        // Damped along the track, so a burst of speed pulls the runner a little away from the view; fixed across
        // it, so the track stays centred and a drag of the finger moves the runner by the same distance wherever
        // it is.
        rig.useSmoothing = true;
        rig.LockX = true;

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.SetParent(rigObject.Transform, false);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClipPlane = 700f;
        cameraObject.Transform.LookAt(CameraTarget);
        rig.camera = cameraObject.AddComponent<GameCamera>();

        engine.controlCamera = camera;
        engine.smoothFollow = rig;
    }
}
