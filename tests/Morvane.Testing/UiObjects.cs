using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.UI;

namespace Morvane.Testing;

/// <summary>Small builders for UI objects in code: a root canvas and rectangles laid out in it.</summary>
public static class UiObjects
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>An overlay canvas scaled from the 1080 × 1920 reference, matching height.</summary>
    public static Canvas Canvas(World world, string name = "Canvas")
    {
        ArgumentNullException.ThrowIfNull(world);
        var obj = world.CreateGameObject(name);
        var canvas = obj.AddComponent<Canvas>();
        obj.AddComponent<RectTransform>();
        return canvas;
    }

    /// <summary>A rectangle of a fixed size with both anchors at <paramref name="anchor"/> (the centre by default).</summary>
    public static RectTransform Rect(World world, string name, Transform parent, Vector2 size, Vector2 position = default, Vector2? anchor = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var rect = world.CreateGameObject(name, parent).AddComponent<RectTransform>();
        var a = anchor ?? Centre;
        rect.Set(a, a, Centre, position, size);
        return rect;
    }

    /// <summary>A rectangle filling its parent.</summary>
    public static RectTransform Stretch(World world, string name, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(world);
        var rect = world.CreateGameObject(name, parent).AddComponent<RectTransform>();
        rect.Set(Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero);
        return rect;
    }

    /// <summary>Adds an image; a raycast target unless told otherwise.</summary>
    public static Image Image(RectTransform rect, bool raycastTarget = true)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var image = rect.GameObject.AddComponent<Image>();
        image.RaycastTarget = raycastTarget;
        return image;
    }

    public static Label Label(World world, string name, Transform parent, string text = "")
    {
        var label = Stretch(world, name, parent).GameObject.AddComponent<Label>();
        label.Text = text;
        return label;
    }
}
