using Morvane.Engine;
using Morvane.Engine.UI;

namespace Morvane.Game;

/// <summary>
/// The level's score on screen, with a bonus that grows with every award in the level: the first
/// bonus of m pays m, the second 2m, and so on until the next level is prepared.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "The scenes know both the extraScore labels and the ExtraScore call by these names.")]
public class ScoreCounter : Component
{
    public int score;
    public Label scoreText = null!;

    /// <summary>Bonus labels: the first shows each bonus; all are hidden when a level is prepared.</summary>
    public GameObject[] extraScore = [];

    /// <summary>Bonuses since the level was prepared, and the current bonus multiplier.</summary>
    public int nearMissMulti;

    private GameManager game = null!;

    protected override void OnEnable()
    {
        // Never in the list twice.
        GameManager.OnPrepareLevel -= OnPrepareLevel;
        GameManager.OnPrepareLevel += OnPrepareLevel;
    }

    protected override void OnDisable() => GameManager.OnPrepareLevel -= OnPrepareLevel;

    protected override void Start() => game = GameManager.Instance!;

    public void AddScore(int m)
    {
        if (game.gameOver)
        {
            return;
        }
        score += m;
        scoreText.Text = Number(score);
    }

    public void ExtraScore(int m, bool showTxt)
    {
        if (game.gameOver)
        {
            return;
        }
        nearMissMulti += 1;
        var bonus = m * nearMissMulti;
        var label = extraScore[0];
        label.GetComponent<Label>()!.Text = "+" + Number(bonus);
        label.SetActive(true);
        score += bonus;
        scoreText.Text = Number(score);
    }

    public void OnPrepareLevel()
    {
        nearMissMulti = 0;
        score = 0;
        scoreText.Text = "";
        scoreText.GameObject.SetActive(true);
        foreach (var label in extraScore)
        {
            label.SetActive(false);
        }
    }

    private static string Number(int value) => NumberText.Of(value);
}
