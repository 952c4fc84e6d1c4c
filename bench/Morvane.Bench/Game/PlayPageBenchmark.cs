using BenchmarkDotNet.Attributes;
using Morvane.Engine;
using Morvane.Engine.Content;
using Morvane.Game;

namespace Morvane.Bench.Game;

/// <summary>
/// Steady frames of the main scene's animated screens: the play page with the stick held and
/// dragged every frame, and the level-won page with its pulsing button, shine and glowing segment.
/// The level events are class-wide, so the won page is reached first and only animates after the
/// play world is loaded.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PlayPageBenchmark
{
    private static readonly TypeCatalog Types = new(typeof(GameManager).Assembly);
    private HeadlessHost play = null!;
    private HeadlessHost won = null!;
    private bool right;

    [GlobalSetup]
    public void Setup()
    {
        won = Load();
        var game = GameManager.Instance!;
        game.StartGame();
        game.LevelFinish(true);
        // Past the diamonds' flight: only the page's own animation is left.
        won.Step(400);

        play = Load();
        play.Step();
        play.PointerDown(540, 700);
        play.Step();
        // The run held where it stands (as the tutorial holds it): the level never reaches the
        // hurdle and ends while the play page is measured.
        PlayerMovement.Instance!.m_speed = 0;
    }

    [GlobalCleanup]
    public void Cleanup() => GameManager.ResetClassState();

    [Benchmark]
    public void PlayFrameWithTheStickHeld()
    {
        right = !right;
        play.PointerMove(right ? 600 : 480, 600);
        play.Step();
    }

    [Benchmark]
    public void LevelWonFrame() => won.Step();

    private static HeadlessHost Load()
    {
        GameManager.ResetClassState();
        var host = new HeadlessHost();
        new ContentLoader(host.World, ContentLoader.DefaultRoot, Types).LoadScene("main");
        host.Step();
        return host;
    }
}
