using Morvane.Engine;

namespace Morvane.Game;

/// <summary>Writes a line at each turn switch: whose turn it is now and the blocks left on each side.</summary>
public class TurnReport : Component
{
    public RowManager rowManager = null!;

    /// <summary>Where the lines go; a headless run gives the console.</summary>
    public Action<string>? output;

    public int switches;

    /// <summary>Blocks still standing in the rows of one side.</summary>
    public static int BlocksLeft(List<Row> rows)
    {
        var count = 0;
        foreach (var row in rows)
        {
            count += row.blocks.Count;
        }
        return count;
    }

    public string Summary() =>
        $"blocks left: upper {BlocksLeft(rowManager.upperRows)}, lower {BlocksLeft(rowManager.lowerRows)}";

    protected override void OnEnable() => Border.OnSwitchTurn += Report;

    protected override void OnDisable() => Border.OnSwitchTurn -= Report;

    private void Report(bool upper)
    {
        switches++;
        output?.Invoke($"turn {switches}: {(upper ? "lower" : "upper")} shooter, {Summary()}");
    }
}
