using System.Globalization;
using Morvane.Engine;
using Morvane.Engine.UI;

namespace Morvane.Game;

/// <summary>
/// Fills the level-won page each time it is shown: what was won ("LEVEL 1 COMPLETE") and what
/// comes next ("Level 2"), four segments showing the place of the level within its group of four
/// (the done ones full, an effect on the current one), and the pictures of the current and the
/// next group.
/// </summary>
public class LevelWinPage : Component
{
    /// <summary>Shows the next level: "Level " and its number.</summary>
    public Label levelText = null!;

    /// <summary>Shows the level just won, "LEVEL n COMPLETE"; may be unset.</summary>
    public Label? wonText;

    /// <summary>One picture per group of four levels, used as a ring.</summary>
    public List<Sprite> levelImages = [];

    public Image currentLevelImage = null!;
    public Image nextLevelImage = null!;

    /// <summary>One segment per level of a group, in order.</summary>
    public List<Image> fillImages = [];

    /// <summary>One effect per segment, parallel to <see cref="fillImages"/>.</summary>
    public List<GameObject> particles = [];

    public Player player = null!;

    /// <summary>The place of the current level within its group, 0 to 3.</summary>
    public int fillIndex;

    protected override void OnEnable()
    {
        var level = player.level;
        var group = GroupIndex(level);
        fillIndex = FillIndexOf(level);
        for (var i = fillIndex; i < fillImages.Count; i++)
        {
            fillImages[i].FillAmount = 0;
            SetParticle(i, false);
        }
        for (var i = 0; i < fillIndex && i < fillImages.Count; i++)
        {
            SetParticle(i, false);
            fillImages[i].FillAmount = 1;
        }
        // Only false for levels below 1, whose remainder is negative.
        if ((level - 1) % 4 >= 0)
        {
            // Just switched off above, so the effect starts afresh.
            SetParticle(fillIndex, true);
        }
        SetImages(group);
        levelText.Text = "Level " + level.ToString(CultureInfo.InvariantCulture);
        // The number the run started on: the progress has already moved on to the next level.
        if (wonText.Exists() && GameManager.Instance is { } game && game.Exists() && game.LevelPlayed > 0)
        {
            wonText.Text = "LEVEL " + game.LevelPlayed.ToString(CultureInfo.InvariantCulture) + " COMPLETE";
        }
    }

    /// <summary>Shows the pictures of group <paramref name="i"/> (current) and the group after it (next).</summary>
    public void SetImages(int i)
    {
        if (levelImages.Count == 0)
        {
            return;
        }
        if (i > 0 && i < levelImages.Count)
        {
            currentLevelImage.Sprite = levelImages[i - 1];
            nextLevelImage.Sprite = levelImages[i];
        }
        else
        {
            nextLevelImage.Sprite = levelImages[0];
            currentLevelImage.Sprite = levelImages[^1];
        }
    }

    /// <summary>max(0, ceil(level / 4)) mod 4: levels 1–4 give 1, 5–8 give 2, 9–12 give 3, 13–16 give 0.</summary>
    internal static int GroupIndex(int level) => Math.Max(0, (int)MathF.Ceiling(level * 0.25f)) % 4;

    /// <summary>The place within the group: levels 1, 2, 3, 4 give 0, 1, 2, 3; 0 for levels below 1.</summary>
    internal static int FillIndexOf(int level) => Math.Max(0, (level - 1) % 4);

    /// <summary>Lists shorter than four entries skip the segments they lack.</summary>
    private void SetParticle(int i, bool active)
    {
        if (i < particles.Count && particles[i].Exists())
        {
            particles[i].SetActive(active);
        }
    }
}
