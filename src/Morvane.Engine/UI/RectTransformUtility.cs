using System.Numerics;
using Camera = Morvane.Engine.Rendering.Camera;

namespace Morvane.Engine.UI;

/// <summary>
/// Maps between screen pixels and rectangles. Without a camera a screen point is taken as a UI
/// world point (an overlay canvas's coordinates are screen pixels) and projected along z onto the
/// rectangle's plane; with a camera the point's view ray is intersected with that plane.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>The point of the rectangle's plane under a screen point, in the rectangle's local space (relative to its pivot).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screen, Camera? cam, out Vector2 local)
    {
        ArgumentNullException.ThrowIfNull(rect);
        local = default;
        if (!ScreenPointToWorldPointInRectangle(rect, screen, cam, out var world))
        {
            return false;
        }
        var p = rect.Transform.InverseTransformPoint(world);
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
        {
            return false;
        }
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>The world point of the rectangle's plane under a screen point; false when the ray runs along the plane or points away.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screen, Camera? cam, out Vector3 world)
    {
        ArgumentNullException.ThrowIfNull(rect);
        world = default;
        Vector3 origin;
        Vector3 direction;
        var camera = cam.Exists() ? cam : null;
        if (camera is null)
        {
            origin = new Vector3(screen, 0);
            direction = Vector3.UnitZ;
        }
        else
        {
            (origin, direction) = camera.ScreenPointToRay(screen);
        }
        var t = rect.Transform;
        var normal = t.TransformDirection(Vector3.UnitZ);
        var denominator = Vector3.Dot(normal, direction);
        if (MathF.Abs(denominator) < 1e-6f)
        {
            return false;
        }
        var distance = Vector3.Dot(t.Position - origin, normal) / denominator;
        // Without a camera the "ray" is a line through the screen point; a camera sees only ahead.
        if (camera is not null && distance < 0)
        {
            return false;
        }
        world = origin + (direction * distance);
        return true;
    }

    /// <summary>Screen pixel position of a world point: through the camera, or its x and y without one.</summary>
    public static Vector2 WorldToScreenPoint(Camera? cam, Vector3 world)
    {
        if (!cam.Exists())
        {
            return new Vector2(world.X, world.Y);
        }
        var p = cam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// The screen rectangle an axis-aligned world box takes through the camera (pixels, origin
    /// bottom-left, y up), cut to the screen: the bounds of its corners in front of the near
    /// plane and of where its edges cross that plane. False when none of it is in view, ahead of
    /// the camera and on screen.
    /// </summary>
    public static bool WorldBoxToScreenRect(Camera cam, Vector3 min, Vector3 max, out UIRect screen)
    {
        ArgumentNullException.ThrowIfNull(cam);
        screen = default;
        Span<Vector3> corners = stackalloc Vector3[8];
        Span<float> depth = stackalloc float[8];
        var view = cam.ViewMatrix;
        for (var i = 0; i < 8; i++)
        {
            corners[i] = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            depth[i] = Vector3.Transform(corners[i], view).Z;
        }
        var near = cam.NearClipPlane;
        var low = new Vector2(float.PositiveInfinity);
        var high = new Vector2(float.NegativeInfinity);
        for (var i = 0; i < 8; i++)
        {
            if (depth[i] >= near)
            {
                Include(cam, corners[i], ref low, ref high);
            }
            // The three edges leaving this corner towards a higher-numbered one: each edge once.
            for (var axis = 1; axis < 8; axis <<= 1)
            {
                var j = i | axis;
                if (j == i || (depth[i] >= near) == (depth[j] >= near))
                {
                    continue;
                }
                var t = (near - depth[i]) / (depth[j] - depth[i]);
                Include(cam, Vector3.Lerp(corners[i], corners[j], t), ref low, ref high);
            }
        }
        var size = cam.World.Screen;
        low = Vector2.Max(low, Vector2.Zero);
        high = Vector2.Min(high, new Vector2(size.Width, size.Height));
        if (!(high.X > low.X && high.Y > low.Y))
        {
            return false;
        }
        screen = new UIRect(low.X, low.Y, high.X - low.X, high.Y - low.Y);
        return true;
    }

    private static void Include(Camera cam, Vector3 world, ref Vector2 low, ref Vector2 high)
    {
        var p = cam.WorldToScreenPoint(world);
        var point = new Vector2(p.X, p.Y);
        low = Vector2.Min(low, point);
        high = Vector2.Max(high, point);
    }

    /// <summary>
    /// Screen pixel position of the middle of the rectangle as drawn, through its canvas's event
    /// camera: where a tap on it lands.
    /// </summary>
    public static Vector2 ScreenCentre(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return WorldToScreenPoint(Canvas.RootOf(rect.Transform)?.EventCamera, (corners[0] + corners[2]) * 0.5f);
    }

    /// <summary>True when the screen point lies inside the rectangle or on its edge.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screen, Camera? cam) =>
        ScreenPointToLocalPointInRectangle(rect, screen, cam, out var local) && rect.Rect.Contains(local);
}
