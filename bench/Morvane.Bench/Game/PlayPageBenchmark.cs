using BenchmarkDotNet.Attributes;
using Morvane.Engine;
using Morvane.Engine.Content;
using Morvane.Game;
using Morvane.Game.Testing;

namespace Morvane.Bench.Game;

/// <summary>
/// Steady frames of the main scene's animated screens: the play page with the stick held and
/// dragged every frame, and the level-won page with its pulsing button, shine and glowing segment.
/// Each benchmark builds only its own world: the game manager is class-wide, so a second world's
/// character would otherwise run on (and finish the other world's level) under the live manager.
/// The character would lose the level at the hurdle after under three seconds, long before the
/// invocations end, and the play frame would then measure the game-over page: its run is held
/// where it stands (<see cref="LevelInPlay"/>), and the clean-up fails the run if the level ended
/// anyway.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PlayPageBenchmark
{
    private static readonly TypeCatalog Types = new(typeof(GameManager).Assembly);
    private HeadlessHost play = null!;
    private HeadlessHost won = null!;
    private LevelInPlay? inPlay;
    private bool right;

    [GlobalSetup(Target = nameof(PlayFrameWithTheStickHeld))]
    public void SetupPlay()
    {
        play = Load();
        play.Step();
        play.PointerDown(540, 700);
        play.Step();
        inPlay = new LevelInPlay(play.World);
    }

    [GlobalSetup(Target = nameof(LevelWonFrame))]
    public void SetupWon()
    {
        won = Load();
        var game = GameManager.Instance!;
        game.StartGame();
        game.LevelFinish(true);
        // Past the diamonds' flight: only the page's own animation is left.
        won.Step(400);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var stayedInPlay = inPlay?.InPlay ?? true;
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
        inPlay!.Frame();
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
