/*
 * Gathers the world's labels into a reused list, then projects, sizes, fogs and draws them one by
 * one. A label is dropped at the first step that rules it out: no text, not beyond the near plane,
 * too small or too faded. Text is measured only for those left.
 */
using System.Numerics;
using Morvane.Desktop.Window;
using Morvane.Engine;
using Camera = Morvane.Engine.Rendering.Camera;

namespace Morvane.Desktop.Rendering;

public sealed partial class DesktopRenderer
{
    /// <summary>
    /// World-space labels as text facing the camera, centred on their object, sized by distance
    /// like the scene around them and faded into the fog.
    /// </summary>
    private void DrawWorldLabels(World world, Camera camera, Letterbox box)
    {
        worldLabels.Clear();
        world.FindObjectsOfType(worldLabels);
        if (worldLabels.Count == 0)
        {
            return;
        }
        var settings = world.RenderSettings;
        // Pixels per world unit at depth 1; dividing by 360 halves the angle and converts degrees
        // to radians. At 60 degrees and height 1080 this is about 935, so font size 1 at depth 10
        // gives about 94 pixels.
        var focal = box.Height * 0.5f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        foreach (var label in worldLabels)
        {
            if (label.Text.Length == 0 || label.FontSize <= 0)
            {
                continue;
            }
            var screen = camera.WorldToScreenPoint(label.Transform.Position);
            if (screen.Z <= camera.NearClipPlane)
            {
                continue;
            }
            var size = label.FontSize * focal / screen.Z;
            if (size < 2)
            {
                continue;
            }
            var color = label.Color;
            var fog = settings.FogAmount(screen.Z);
            color = color.WithAlpha(color.A * (1 - fog));
            if (color.A <= 0.01f)
            {
                continue;
            }
            var measured = text.Measure(label.Text, size, true);
            // View y points up, so the top edge is half the height added.
            var topLeft = box.ToWindow(new Vector2(screen.X - (measured.X / 2), screen.Y + (measured.Y / 2)));
            text.DrawLabel(label.Text, topLeft, size, RlColors.From(color), RlColors.From(new Engine.Color(0, 0, 0, 0.45f * color.A)), true);
        }
        // Drops the references, so the list keeps no label alive between calls.
        worldLabels.Clear();
    }
}
