using System.Numerics;
using Morvane.Engine.UI;

namespace Morvane.Engine.Tests.UI;

/// <summary>A headless world with a screen size, an event system first in the scene and one overlay canvas.</summary>
public sealed class UIFixture
{
    public UIFixture(int width = 1080, int height = 1920)
    {
        Host = new HeadlessHost();
        World.RethrowHookExceptions = true;
        World.Screen.SetSize(width, height);
        Events = World.CreateGameObject("events").AddComponent<EventSystem>();
        Canvas = AddCanvas("canvas");
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public EventSystem Events { get; }

    public Canvas Canvas { get; }

    public Canvas AddCanvas(string name, int sortingOrder = 0)
    {
        var canvas = World.CreateGameObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A rectangle under a parent (the canvas by default), centred anchors unless given.</summary>
    public RectTransform Rect(
        string name, Vector2 position, Vector2 size, Transform? parent = null,
        Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null)
    {
        var obj = World.CreateGameObject(name, parent ?? Canvas.Transform);
        var rect = obj.AddComponent<RectTransform>();
        var centre = new Vector2(0.5f, 0.5f);
        rect.Set(anchorMin ?? centre, anchorMax ?? anchorMin ?? centre, pivot ?? centre, position, size);
        return rect;
    }

    /// <summary>An image covering a rectangle centred at a point of the canvas (reference pixels from its centre).</summary>
    public Image Image(string name, Vector2 position, Vector2 size, Transform? parent = null)
    {
        var rect = Rect(name, position, size, parent);
        return rect.GameObject.AddComponent<Image>();
    }

    public List<string> Hits(float x, float y)
    {
        var results = new List<RaycastResult>();
        Events.RaycastAll(new Vector2(x, y), results);
        return [.. results.Select(r => r.GameObject.Name)];
    }
}
