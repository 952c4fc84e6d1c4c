using BenchmarkDotNet.Attributes;
using Morvane.Engine;
using Morvane.Engine.Content;
using Morvane.Game;
using Morvane.Game.Testing;

namespace Morvane.Bench.Game;

/// <summary>
/// Steady frames of the main scene's animated screens: the play page with the stick held and
/// dragged every frame, and the level-won page with its pulsing button, shine and glowing segment.
/// The level events are class-wide, so the won page is reached first and only animates after the
/// play world is loaded. The stand-in runner would finish the level after about 1,100 frames,
/// long before the invocations end, and the play frame would then measure the won page: it is
/// sent back to its start every <see cref="LevelInPlay.FramesPerLap"/> frames (one frame in 900
/// pays for the move), and the clean-up fails the run if the level ended anyway.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PlayPageBenchmark
{
    private static readonly TypeCatalog Types = new(typeof(GameManager).Assembly);
    private HeadlessHost play = null!;
    private HeadlessHost won = null!;
    private LevelInPlay inPlay = null!;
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
        inPlay = new LevelInPlay(play.World);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var stayedInPlay = inPlay.InPlay;
        GameClassState.Reset();
        if (!stayedInPlay)
        {
            throw new InvalidOperationException("The level ended during the measurement: the play frame measured another page.");
        }
    }

    [Benchmark]
    public void PlayFrameWithTheStickHeld()
    {
        right = !right;
        play.PointerMove(right ? 600 : 480, 600);
        play.Step();
        inPlay.Frame();
    }

    [Benchmark]
    public void LevelWonFrame() => won.Step();

    private static HeadlessHost Load()
    {
        GameClassState.Reset();
        var host = new HeadlessHost();
        new ContentLoader(host.World, ContentLoader.DefaultRoot, Types).LoadScene("main");
        host.Step();
        return host;
    }
}
