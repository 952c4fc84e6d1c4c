using Morvane.Engine;
using Morvane.Engine.UI;

namespace Morvane.Game;

/// <summary>The level numbers at the ends of the progress bar: this level and the next, written each time the bar is shown.</summary>
public class ProgressLevelNumbers : Component
{
    public Label currentLevelText = null!;
    public Label nextLevelText = null!;

    protected override void OnEnable()
    {
        var game = GameManager.Instance;
        if (!game.Exists())
        {
            return;
        }
        var level = game.player.level;
        currentLevelText.Text = NumberText.Of(level);
        nextLevelText.Text = NumberText.Of(level + 1);
    }
}
