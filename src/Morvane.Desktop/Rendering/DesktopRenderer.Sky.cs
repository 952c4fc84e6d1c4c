using System.Numerics;
using Morvane.Desktop.Window;
using Morvane.Engine;
using Raylib_cs;
using Camera = Morvane.Engine.Rendering.Camera;
using EngineColor = Morvane.Engine.Color;

namespace Morvane.Desktop.Rendering;

public sealed partial class DesktopRenderer
{
    /// <summary>
    /// The sky as two vertical gradients meeting at the horizon line as the camera sees it: top
    /// colour at the top of the view down to the horizon colour, then on to the bottom colour
    /// over the sky's bottom spread, and the bottom colour below that.
    /// </summary>
    private void DrawSky(World world, Camera? camera, Letterbox box)
    {
        var sky = world.RenderSettings.Skybox;
        if (sky is null)
        {
            var fill = camera?.BackgroundColor ?? EngineColor.Black;
            Rect(box.X, box.Y, box.Width, box.Height, RlColors.From(fill));
            return;
        }
        var horizon = HorizonHeight(camera, box.Height);
        var top = box.Y;
        var bottom = box.Y + box.Height;
        var line = box.Y + (box.Height - horizon);
        Band(box, top, line, sky.TopColor, sky.HorizonColor, top, bottom);
        var spread = box.Height * sky.BottomSpread;
        Band(box, line, line + spread, sky.HorizonColor, sky.BottomColor, top, bottom);
        if (sky.BottomSpread < 1f)
        {
            Band(box, line + spread, line + box.Height, sky.BottomColor, sky.BottomColor, top, bottom);
        }
    }

    /// <summary>Height of the horizon above the view's bottom edge, in view pixels (may lie outside the view).</summary>
    private static float HorizonHeight(Camera? camera, int viewHeight)
    {
        if (camera is null)
        {
            return viewHeight * 0.5f;
        }
        var forward = camera.Transform.Forward;
        var level = new Vector2(forward.X, forward.Z);
        if (level.LengthSquared() < 1e-8f)
        {
            return forward.Y < 0 ? viewHeight * 2f : -viewHeight;
        }
        level = Vector2.Normalize(level);
        var far = camera.Transform.Position + (new Vector3(level.X, 0, level.Y) * 10000f);
        return camera.WorldToScreenPoint(far).Y;
    }

    /// <summary>A gradient from <paramref name="y0"/> to <paramref name="y1"/> (window rows), drawn only between the clip rows.</summary>
    private void Band(Letterbox box, float y0, float y1, EngineColor c0, EngineColor c1, float clipTop, float clipBottom)
    {
        var a = MathF.Max(y0, clipTop);
        var b = MathF.Min(y1, clipBottom);
        if (b - a < 0.5f || y1 - y0 < 1e-3f)
        {
            return;
        }
        var ca = EngineColor.Lerp(c0, c1, (a - y0) / (y1 - y0));
        var cb = EngineColor.Lerp(c0, c1, (b - y0) / (y1 - y0));
        var ia = (int)MathF.Floor(a);
        var ib = (int)MathF.Ceiling(b);
        var top = RlColors.From(ca);
        var bottom = RlColors.From(cb);
        Raylib.DrawRectangleGradientV(box.X, ia, box.Width, ib - ia, top, bottom);
        recorder?.Gradient(box.X, ia, box.Width, ib - ia, top, bottom);
    }
}
