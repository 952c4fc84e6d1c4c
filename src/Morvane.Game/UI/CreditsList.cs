using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.UI;

namespace Morvane.Game;

/// <summary>
/// Fills the CREDITS panel's list once, from the top of <see cref="list"/> down: for each
/// component of <see cref="credits"/> its name and licence, and its copyright on the line below.
/// </summary>
public class CreditsList : Component
{
    public Credits credits = null!;

    /// <summary>The rectangle the lines are laid in.</summary>
    public RectTransform list = null!;

    [ContentRange(40, 200)]
    public float nameSize = 44;

    [ContentRange(40, 200)]
    public float copyrightSize = 40;

    /// <summary>Space between two components, in reference pixels.</summary>
    [ContentRange(0, 200)]
    public float gap = 14;

    public Color copyrightColor = new(0.8f, 0.84f, 0.9f, 1f);

    protected override void Awake()
    {
        var y = 0f;
        var index = 0;
        foreach (var credit in credits.components)
        {
            if (credit is null)
            {
                continue;
            }
            Line($"Credit{index}", $"{credit.name}  -  {credit.licence}", nameSize, bold: true, Color.White, ref y);
            Line($"Copyright{index}", credit.copyright, copyrightSize, bold: false, copyrightColor, ref y);
            y += gap;
            index++;
        }
    }

    private void Line(string name, string text, float size, bool bold, Color color, ref float y)
    {
        var line = World.CreateGameObject(name, list.Transform);
        line.Layer = list.GameObject.Layer;
        var rect = line.AddComponent<RectTransform>();
        var height = size * 1.25f;
        rect.Set(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -y), new Vector2(0, height));
        var label = line.AddComponent<Label>();
        label.Text = text;
        label.FontSize = (int)size;
        label.Bold = bold;
        label.Color = color;
        label.ShrinkToFit = true;
        y += height;
    }
}
