using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.UI;

namespace Morvane.Testing;

/// <summary>UI scenes built in code, shared by the engine's tests and benchmarks.</summary>
public static class UIScenes
{
    /// <summary>
    /// An event system (first, as in the game's scenes), an overlay canvas with a full-screen touch
    /// area, a progress bar with a caption, and a column of captioned buttons over the touch area.
    /// </summary>
    public static void Menu(World world, int buttons)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(buttons);
        world.CreateGameObject("events").AddComponent<EventSystem>();
        var canvas = world.CreateGameObject("canvas").AddComponent<Canvas>();
        var touch = Rect(world, "touch area", canvas.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        touch.GameObject.AddComponent<Image>().Color = Color.Clear.WithAlpha(0.01f);
        var bar = Rect(world, "progress", canvas.Transform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(800, 60));
        var fill = bar.GameObject.AddComponent<Image>();
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0.4f;
        fill.Sprite = new Sprite { Shape = SpriteShape.Pill };
        Caption(world, bar.Transform, "Level 1");
        for (var i = 0; i < buttons; i++)
        {
            var rect = Rect(world, $"button {i}", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
                new Vector2(0, 600 - (i * 140)), new Vector2(500, 120));
            rect.GameObject.AddComponent<Image>().Sprite = new Sprite { Shape = SpriteShape.RoundedRectangle };
            rect.GameObject.AddComponent<Button>();
            Caption(world, rect.Transform, $"Button {i}");
        }
    }

    private static void Caption(World world, Transform parent, string text)
    {
        var rect = Rect(world, "caption", parent, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var label = rect.GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = 48;
    }

    private static RectTransform Rect(World world, string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var rect = world.CreateGameObject(name, parent).AddComponent<RectTransform>();
        rect.Set(anchorMin, anchorMax, new Vector2(0.5f, 0.5f), position, size);
        return rect;
    }
}
