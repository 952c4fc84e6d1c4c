namespace Morvane.Forge.Levels;

/// <summary>
/// A level the forge has laid out: its number, theme, difficulty, its beats along the lane and
/// where the finish stands. The writer turns it into the level's files.
/// </summary>
public sealed record LevelPlan(int Number, Theme Theme, float Difficulty, IReadOnlyList<PlacedBeat> Beats, float Finish)
{
    /// <summary>The names of its beats in order: what makes two levels the same layout.</summary>
    public IReadOnlyList<string> Sequence => [.. Beats.Select(b => b.Beat.Name)];

    /// <summary>The file name of its three files, <c>level-NN</c>.</summary>
    public string FileName => LevelFiles.Name(Number);
}
