using System.Numerics;

namespace Morvane.Engine.Rendering;

/// <summary>
/// A perspective camera looking down its +z. Screen points are pixels of the world's screen,
/// origin bottom-left, y up; the depth of a screen point is its distance along the view axis.
/// </summary>
public sealed class Camera : Component
{
    [SerializeField]
    [ContentRange(1, 179)]
    private float fieldOfView = 60f;

    [SerializeField]
    [ContentRange(0, 100000, AboveMin = true)]
    private float nearClipPlane = 0.3f;

    [SerializeField]
    [ContentRange(0, 1000000, AboveMin = true)]
    private float farClipPlane = 1000f;

    [SerializeField]
    private Color backgroundColor = new(0.45f, 0.7f, 0.95f);

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Math.Clamp(value, 1f, 179f);
    }

    public float NearClipPlane
    {
        get => nearClipPlane;
        set => nearClipPlane = value;
    }

    public float FarClipPlane
    {
        get => farClipPlane;
        set => farClipPlane = value;
    }

    public Color BackgroundColor
    {
        get => backgroundColor;
        set => backgroundColor = value;
    }

    public float Aspect => World.Screen.Aspect;

    protected override void OnEnable() => World.Renderables.Add(this);

    protected override void OnDisable() => World.Renderables.Remove(this);

    /// <summary>World to view: the camera at the origin looking down +z, +x right, +y up.</summary>
    public Matrix4x4 ViewMatrix => Transform.WorldToLocalMatrix;

    /// <summary>View to clip space; x and y end in [-1, 1] with +x right and +y up, depth in [0, 1].</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var f = 1f / MathF.Tan(fieldOfView * MathF.PI / 360f);
            var n = nearClipPlane;
            var far = farClipPlane;
            // Left-handed: view-space depth is +z, so clip w = z.
            return new Matrix4x4(
                f / Aspect, 0, 0, 0,
                0, f, 0, 0,
                0, 0, far / (far - n), 1,
                0, 0, -n * far / (far - n), 0);
        }
    }

    /// <summary>Screen pixel position of a world point, with z = its depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1), ProjectionMatrix);
        var w = clip.W == 0 ? 1e-6f : clip.W;
        var ndc = new Vector2(clip.X / w, clip.Y / w);
        var screen = World.Screen;
        return new Vector3((ndc.X + 1) * 0.5f * screen.Width, (ndc.Y + 1) * 0.5f * screen.Height, view.Z);
    }

    /// <summary>World point at a screen position and a depth (distance along the view axis).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        var (origin, direction) = ScreenPointToRay(new Vector2(screenPoint.X, screenPoint.Y));
        var forward = Transform.Forward;
        var along = Vector3.Dot(direction, forward);
        return origin + (direction * (screenPoint.Z / (along == 0 ? 1e-6f : along)));
    }

    /// <summary>The ray from the camera through a screen pixel: origin and unit direction in world space.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screenPoint)
    {
        var screen = World.Screen;
        var ndcX = (screenPoint.X / screen.Width * 2) - 1;
        var ndcY = (screenPoint.Y / screen.Height * 2) - 1;
        var tan = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var local = new Vector3(ndcX * tan * Aspect, ndcY * tan, 1);
        var direction = Vector3.Normalize(Transform.TransformDirection(local));
        return (Transform.Position, direction);
    }
}
