using System.Numerics;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Rendering;

/// <summary>
/// A perspective view from its object's transform. Screen points are window pixels with the origin at the top
/// left (like <see cref="Input.PlayerInput"/>), and their z is the distance in front of the camera along its forward axis.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>The largest side of an off-screen target (that of a <see cref="Sprite"/>).</summary>
    public const int MaxTargetSide = 4096;

    private float fieldOfView = 60f;
    private float nearClip = 0.3f;
    private float farClip = 1000f;
    private RenderWorld? world;

    /// <summary>The main camera of the current loop: tagged "MainCamera", else the first enabled one.</summary>
    public static Camera? Main => RenderWorld.Current.MainCamera;

    /// <summary>Vertical field of view in degrees (1..179).</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : fieldOfView;
    }

    public float NearClipPlane
    {
        get => nearClip;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Log.Warning("Near clip must be positive; ignored " + value);
                return;
            }

            nearClip = value;
        }
    }

    /// <summary>Nothing farther than this is drawn; may change at run time.</summary>
    public float FarClipPlane
    {
        get => farClip;
        set
        {
            if (!float.IsFinite(value) || value <= nearClip)
            {
                Log.Warning("Far clip must lie beyond the near clip; ignored " + value);
                return;
            }

            farClip = value;
        }
    }

    /// <summary>Colour the view is cleared to; null uses <see cref="RenderSettings.SkyColor"/>.</summary>
    public Color? BackgroundColor { get; set; }

    /// <summary>Width over height of the screen it draws to.</summary>
    public static float Aspect => Screen.Height > 0 ? Screen.Width / (float)Screen.Height : 1f;

    /// <summary>A world point to a screen point (pixels from the top left; z = depth in front of the camera).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var tan = MathF.Tan(fieldOfView * 0.5f * TransformMath.Deg2Rad);
        var depth = local.Z;
        var d = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        var ndcX = local.X / (d * tan * Aspect);
        var ndcY = local.Y / (d * tan);
        return new Vector3((ndcX + 1f) * 0.5f * Screen.Width, (1f - ndcY) * 0.5f * Screen.Height, depth);
    }

    /// <summary>A screen point (pixels from the top left) at a depth in front of the camera to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var w = Math.Max(1, Screen.Width);
        var h = Math.Max(1, Screen.Height);
        var tan = MathF.Tan(fieldOfView * 0.5f * TransformMath.Deg2Rad);
        var ndcX = (screen.X / w * 2f) - 1f;
        var ndcY = 1f - (screen.Y / h * 2f);
        var local = new Vector3(ndcX * screen.Z * tan * Aspect, ndcY * screen.Z * tan, screen.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>The ray from the camera through a screen point (direction normalised).</summary>
    public void ScreenPointToRay(Vector2 screen, out Vector3 origin, out Vector3 direction)
    {
        origin = Transform.Position;
        var far = ScreenToWorldPoint(new Vector3(screen, 1f));
        direction = Vector3.Normalize(far - origin);
    }

    /// <summary>The world-to-view matrix (left-handed, row vectors).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>
    /// Asks for this camera's view drawn once into an off-screen target of <paramref name="width"/> ×
    /// <paramref name="height"/> pixels (colour and a 24-bit depth buffer, the view's aspect taken from the target).
    /// The backend draws it at the next rendered frame, also for a disabled camera, and then hands
    /// <paramref name="completed"/> the pixels: RGBA bytes, rows from the top, or null when the target could not be
    /// made or the camera is destroyed or being destroyed by then. False, and <paramref name="completed"/> is never
    /// called, when nothing draws this run (headless) or a side is outside 1..4096.
    /// </summary>
    public bool RenderToPixels(int width, int height, Action<byte[]?> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        if (width is < 1 or > MaxTargetSide || height is < 1 or > MaxTargetSide)
        {
            Log.Warning("Camera " + Name + " cannot render into a " + width + "x" + height + " target (1.." + MaxTargetSide + " a side)");
            return false;
        }

        if (!RenderWorld.OffscreenAvailable)
        {
            return false;
        }

        RenderWorld.Current.OffscreenRequests.Add(new OffscreenRequest(this, width, height, completed));
        return true;
    }

    protected override void OnEnable()
    {
        world = RenderWorld.Current;
        world.AddCamera(this);
    }

    protected override void OnDisable()
    {
        world?.RemoveCamera(this);
        world = null;
    }
}
