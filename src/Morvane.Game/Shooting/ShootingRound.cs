using Morvane.Engine;
using Morvane.Engine.UI;

namespace Morvane.Game;

/// <summary>
/// The words of the shooting range and its rounds: shows whose turn it is and the blocks left on
/// each side, ends the round when one side has none left (the other side wins; both at once is a
/// draw), stops the shooting and the turn switches, and shows the winner until a press starts a
/// new round with fresh rows and a random first turn.
/// </summary>
public class ShootingRound : Component
{
    /// <summary>Whose turn it is and who won, as the scene names the two sides.</summary>
    public string topTurn = "TOP'S TURN";
    public string bottomTurn = "BOTTOM'S TURN";
    public string topWins = "TOP WINS!";
    public string bottomWins = "BOTTOM WINS!";

    public ShootingManager manager = null!;
    public RowManager rowManager = null!;

    public Label turnText = null!;
    public Label upperBlocksText = null!;
    public Label lowerBlocksText = null!;

    /// <summary>Shown over the field when a round ends; hidden while one is played.</summary>
    public GameObject resultPanel = null!;
    public Label resultText = null!;

    /// <summary>Gets a line for each finished round, when set.</summary>
    public TurnReport? report;

    /// <summary>Rounds finished so far.</summary>
    public int rounds;

    private bool over;
    private int shownUpper = -1;
    private int shownLower = -1;

    /// <summary>True from the end of a round until the press that starts the next.</summary>
    public bool Over => over;

    protected override void Start()
    {
        resultPanel.SetActive(false);
        Show();
    }

    protected override void Update()
    {
        if (over)
        {
            if (Input.PointerPressed)
            {
                NewRound();
            }
            return;
        }
        Show();
        if (shownUpper == 0 || shownLower == 0)
        {
            End(shownUpper, shownLower);
        }
    }

    private void Show()
    {
        turnText.Text = manager.upperShooter.Enabled ? topTurn : bottomTurn;
        var upper = TurnReport.BlocksLeft(rowManager.upperRows);
        var lower = TurnReport.BlocksLeft(rowManager.lowerRows);
        // Written only when a count changes, so a steady frame makes no text.
        if (upper != shownUpper)
        {
            shownUpper = upper;
            upperBlocksText.Text = "TOP: " + Count(upper);
        }
        if (lower != shownLower)
        {
            shownLower = lower;
            lowerBlocksText.Text = "BOTTOM: " + Count(lower);
        }
    }

    private static string Count(int blocks) => NumberText.Of(blocks) + (blocks == 1 ? " BLOCK" : " BLOCKS");

    private void End(int upper, int lower)
    {
        over = true;
        rounds++;
        // No more shots and no more turn switches from balls still flying.
        manager.Enabled = false;
        manager.upperShooter.Enabled = false;
        manager.lowerShooter.Enabled = false;
        var winner = upper == 0 && lower == 0 ? "DRAW" : upper == 0 ? bottomWins : topWins;
        resultText.Text = winner;
        turnText.Text = "";
        resultPanel.SetActive(true);
        report?.output?.Invoke($"round {NumberText.Of(rounds)}: {winner}, {report.Summary()}");
    }

    private void NewRound()
    {
        over = false;
        resultPanel.SetActive(false);
        foreach (var shooter in new[] { manager.upperShooter, manager.lowerShooter })
        {
            foreach (var ball in shooter.Pool)
            {
                ball.GameObject.SetActive(false);
            }
            shooter.shot = true;
        }
        foreach (var border in new[] { rowManager.upperBorder, rowManager.lowerBorder })
        {
            if (border.Exists() && border.GameObject.GetComponent<Border>() is { } b)
            {
                b.passedObjects = 0;
            }
        }
        foreach (var row in rowManager.upperRows.Concat(rowManager.lowerRows))
        {
            row.GetComponent<RowSlots>()?.Refill();
        }
        manager.Enabled = true;
        manager.SetTurn(World.Random.Value > 0.5f);
        Show();
    }
}
