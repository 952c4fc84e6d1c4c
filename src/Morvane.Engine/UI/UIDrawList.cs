using System.Numerics;
using System.Runtime.InteropServices;
using Camera = Morvane.Engine.Rendering.Camera;

namespace Morvane.Engine.UI;

/// <summary>
/// The UI of a frame flattened for the backend: every visible image and label in draw order
/// (the order the hit test uses, reversed there), already mapped to screen pixels. Keep one list
/// and collect into it every frame: it reuses its storage, so steady frames allocate nothing.
/// </summary>
public sealed partial class UIDrawList
{
    private readonly List<UIDrawItem> items = [];
    private readonly CanvasWalker walker = new();

    public int Count => items.Count;

    /// <summary>The items of the last collection, back to front; valid until the next one.</summary>
    public ReadOnlySpan<UIDrawItem> Items => CollectionsMarshal.AsSpan(items);

    public UIDrawItem this[int index] => items[index];

    /// <summary>Lays out the canvases and gathers what they show, replacing the previous contents.</summary>
    public void Collect(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        items.Clear();
        // Room for every graphic the scene holds, so one that shows for the first time in play
        // (a rising "+1", a page) does not grow the list mid-game.
        items.EnsureCapacity(world.GraphicCount);
        var visitor = new DrawVisitor(items);
        walker.Walk(world, ref visitor);
    }

    private readonly struct DrawVisitor(List<UIDrawItem> items) : IGraphicVisitor
    {
        public void Visit(Graphic graphic, Canvas canvas, Camera? camera, float alpha, bool blocksRaycasts, int depth)
        {
            if (graphic.RectTransform is not { } rect)
            {
                return;
            }
            var color = graphic.Color;
            color = color with { A = color.A * alpha };
            if (color.A <= 0)
            {
                return;
            }
            Span<Vector3> world = stackalloc Vector3[4];
            rect.GetWorldCorners(world);
            Span<Vector2> screen = stackalloc Vector2[4];
            for (var i = 0; i < 4; i++)
            {
                if (camera is not null && camera.WorldToScreenPoint(world[i]).Z <= 0)
                {
                    // Behind the camera: a world-space panel the view has passed.
                    return;
                }
                screen[i] = RectTransformUtility.WorldToScreenPoint(camera, world[i]);
            }
            // What every item shares: its source, where it stands on screen, its colour and layer.
            var placed = new UIDrawItem
            {
                Source = graphic,
                BottomLeft = screen[0],
                TopLeft = screen[1],
                TopRight = screen[2],
                BottomRight = screen[3],
                Bounds = Bounds(screen),
                Color = color,
                SortingOrder = canvas.SortingOrder,
                Text = "",
            };
            switch (graphic)
            {
                case Image image:
                    items.Add(placed with
                    {
                        Kind = UIDrawKind.Image,
                        Sprite = image.Sprite,
                        ImageType = image.Type,
                        FillMethod = image.FillMethod,
                        FillAmount = image.FillAmount,
                        FillOrigin = image.FillOrigin,
                        FillClockwise = image.FillClockwise,
                        PreserveAspect = image.PreserveAspect,
                    });
                    break;
                case Label label when label.Text.Length > 0 && label.FontSize > 0:
                    var height = rect.Rect.Height;
                    // The scale the label is drawn at, canvas and parents included; a flat rectangle falls back to the canvas scale.
                    var scale = height > 0 ? Vector2.Distance(screen[0], screen[1]) / height : canvas.ScaleFactor;
                    var shadow = label.ShadowColor;
                    items.Add(placed with
                    {
                        Kind = UIDrawKind.Label,
                        Text = label.Text,
                        FontSize = label.FontSize * scale,
                        Alignment = label.Alignment,
                        Bold = label.Bold,
                        ShrinkToFit = label.ShrinkToFit,
                        MinFontSize = Math.Min(label.MinFontSize, label.FontSize) * scale,
                        Shadow = label.Shadow,
                        ShadowColor = shadow with { A = shadow.A * alpha },
                    });
                    break;
            }
        }

        private static UIRect Bounds(ReadOnlySpan<Vector2> corners)
        {
            var min = corners[0];
            var max = corners[0];
            for (var i = 1; i < corners.Length; i++)
            {
                min = Vector2.Min(min, corners[i]);
                max = Vector2.Max(max, corners[i]);
            }
            return new UIRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }
}
