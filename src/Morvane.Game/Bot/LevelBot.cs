using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.UI;

namespace Morvane.Game;

/// <summary>
/// Plays the main scene with the pointer alone, as a player would: taps TAP TO PLAY, presses,
/// drags down and lets go to fling the character over what lies ahead, and taps NEXT on the won
/// page or TRY AGAIN on a loss. Three parts play: its eye (<see cref="TrackSensing"/>), which
/// knows what lies ahead of the character, its planner (<see cref="FlingPlanner"/>), which
/// decides when to pull and when to let go, and its finger (<see cref="BotPointer"/>). With
/// <see cref="human"/> the eye and the finger are a casual player's (<see cref="HumanSight"/>,
/// <see cref="HumanPointer"/>) and the planner the same. With <see cref="idle"/> it starts each
/// level and then keeps its hands off.
/// </summary>
public partial class LevelBot : Component
{
    public GameManager game = null!;

    /// <summary>The character the bot watches (never moves it: only the pointer does).</summary>
    public PlayerMovement character = null!;

    public RectTransform tapToPlay = null!;
    public RectTransform nextButton = null!;
    public RectTransform playAgainButton = null!;

    /// <summary>The SKIP LEVEL button, tapped on a level lost too often when <see cref="skipStuck"/> is on.</summary>
    public RectTransform? skipLevelButton;

    /// <summary>The stick the finger drags: a player's full pull reaches its rim.</summary>
    public Joystick? joystick;

    public LayerMask obstacleLayer;
    public LayerMask groundLayer;

    /// <summary>Starts each level and then holds still: the character runs on untouched.</summary>
    public bool idle;

    /// <summary>Plays as a casual player: it knows only what the screen has shown, and its finger is slow and errs.</summary>
    public bool human;

    /// <summary>Seeds the casual player's reactions and errors, so a seeded run plays alike.</summary>
    public int humanSeed = 1;

    /// <summary>How far ahead along the track the bot looks, in units.</summary>
    public float lookAhead = 14f;

    /// <summary>Seconds of the run ahead the bot looks at least, so a fast run is seen as far ahead in time as a slow one.</summary>
    public float lookAheadTime = 1.2f;

    /// <summary>Spacing of the ground probes ahead, in units.</summary>
    public float groundStep = 0.25f;

    /// <summary>Seconds a full fling keeps the character in the air at a level's start; refined from each flight of the level.</summary>
    public float flightTime = 0.7f;

    /// <summary>Speed along the track a full fling adds to the body's at a level's start; refined from each flight of the level.</summary>
    public float launchSpeed = 5.5f;

    /// <summary>Room kept between the take-off and the near side of what is jumped, and between the far side and the landing.</summary>
    public float margin = 0.6f;

    /// <summary>Speed along the track, in units a second, above which the bot pulls up rather than down: its hops then take speed off.</summary>
    public float brakeAbove = 14f;

    /// <summary>Frames the pull is held before the release, so the body is fully stretched.</summary>
    public int pullFrames = 16;

    /// <summary>Frames a page is shown before the bot taps its button (and between taps that did nothing).</summary>
    public int restFrames = 30;

    /// <summary>Frames past <see cref="restFrames"/> the start tap waits at most for a frame without a physics step.</summary>
    private const int BeatWait = 12;

    /// <summary>Frames without forward progress on the ground after which the bot flings on (the runway stops the run).</summary>
    public int stallFrames = 20;

    /// <summary>Where the finger goes down, as fractions of the screen (origin bottom-left).</summary>
    public Vector2 pressAt = new(0.5f, 0.45f);

    /// <summary>How far the finger drags down for a full pull, as a fraction of the screen height.</summary>
    public float pullDepth = 0.16f;

    private Mode mode;
    private int modeFrames;
    private float modeSeconds;
    private int pageFrames;
    private TrackSensing eye = null!;
    private FlingPlanner planner = null!;
    private BotPointer finger = null!;

    /// <summary>The casual player's reactions and errors; null for the perfect bot.</summary>
    private RandomNumbers? humanRandom;

    /// <summary>Physics steps run since the last frame's Update, and in this frame.</summary>
    private int fixedSteps;
    private int stepsThisFrame;

    private enum Mode
    {
        Free,
        Tapping,
        Pulling,
        Releasing,
    }

    protected override void OnEnable()
    {
        if (human)
        {
            humanRandom = new RandomNumbers(humanSeed);
            eye = new HumanSight(this, humanRandom);
            finger = new HumanPointer(Input, humanRandom);
        }
        else
        {
            humanRandom = null;
            eye = new TrackSensing(this);
            finger = new BotPointer(Input);
        }
        planner = new FlingPlanner(this, eye, finger.PullSeconds, finger.EarliestRelease);
        GameManager.OnNextLevel += LevelStarted;
        GameManager.OnLevelWin += LevelWon;
        GameManager.OnLevelFail += LevelLost;
    }

    protected override void OnDisable()
    {
        GameManager.OnNextLevel -= LevelStarted;
        GameManager.OnLevelWin -= LevelWon;
        GameManager.OnLevelFail -= LevelLost;
        finger.LetGo();
        mode = Mode.Free;
    }

    protected override void FixedUpdate() => fixedSteps++;

    protected override void Update()
    {
        stepsThisFrame = fixedSteps;
        fixedSteps = 0;
        if (game.gameOver)
        {
            UpdatePages();
            return;
        }
        pageFrames = 0;
        frames++;
        if (mode == Mode.Tapping)
        {
            finger.LetGo();
            mode = Mode.Releasing;
        }
        eye.Look();
        planner.Learn(mode == Mode.Pulling);
        if (idle)
        {
            return;
        }
        switch (mode)
        {
            case Mode.Pulling:
                Pull();
                return;
            case Mode.Releasing:
                // One frame up before the next press, so the next press is a new press.
                mode = Mode.Free;
                return;
        }
        if (character.pipeMove)
        {
            return;
        }
        if (planner.ShouldPull())
        {
            StartPull();
        }
    }

    /// <summary>Out of play: taps whichever of the page buttons shows, once the page has settled.</summary>
    private void UpdatePages()
    {
        if (mode != Mode.Free)
        {
            // Up for a frame: the next tap is a new press.
            finger.LetGo();
            mode = Mode.Free;
            return;
        }
        if (Finished || ++pageFrames < restFrames)
        {
            return;
        }
        var button = (skipping ? Showing(skipLevelButton) : null) ?? Showing(tapToPlay) ?? Showing(nextButton) ?? Showing(playAgainButton);
        if (button is null || (button == tapToPlay && !OnTheBeat()))
        {
            return;
        }
        skipping &= button != skipLevelButton;
        pageFrames = 0;
        finger.Tap(button);
        mode = Mode.Tapping;
    }

    /// <summary>
    /// A level starts on a frame that ran no physics step (at 60 frames a second, one in six), so
    /// its steps fall on the same frames of the run whatever was played before it; when frames
    /// come too slowly for a frame without a step, after a few frames' wait.
    /// </summary>
    private bool OnTheBeat() => stepsThisFrame == 0 || pageFrames >= restFrames + BeatWait;

    private void StartPull()
    {
        var press = new Vector2(World.Screen.Width * pressAt.X, World.Screen.Height * pressAt.Y);
        // Down for a fling, up for a brake.
        var pull = new Vector2(0, pullDepth * World.Screen.Height * (planner.Braking ? 1 : -1));
        finger.Press(press, pull, StickRadius(pull.Length()));
        eye.Decided();
        mode = Mode.Pulling;
        modeFrames = 0;
        modeSeconds = 0;
    }

    /// <summary>Drags on to the full pull, holds it, and lets go once the body is stretched and the take-off point is reached.</summary>
    private void Pull()
    {
        modeFrames++;
        modeSeconds += Time.DeltaTime;
        finger.Drag(modeFrames, modeSeconds);
        if (character.pipeMove)
        {
            // A pipe took the character mid-pull: no release launches in a ride or just after
            // it, so the pull is given up rather than spent (and learnt from) at the exit.
            finger.LetGo();
            mode = Mode.Releasing;
            planner.GaveUp();
            return;
        }
        if (!planner.ReleaseDue(modeFrames, MathF.Max(0, finger.EarlyBy)) || !finger.ReleaseNow(Time.DeltaTime))
        {
            return;
        }
        finger.LetGo();
        mode = Mode.Releasing;
        planner.Released();
    }

    /// <summary>The stick's reach on screen, in pixels: <paramref name="otherwise"/> without a stick.</summary>
    private float StickRadius(float otherwise)
    {
        if (!joystick.Exists() || !joystick.background.Exists() || joystick.GetComponentInParent<Canvas>() is not { } canvas)
        {
            return otherwise;
        }
        return joystick.background.Size.Y * 0.5f * canvas.ScaleFactor;
    }

    private static RectTransform? Showing(RectTransform? rect) =>
        rect.Exists() && rect.GameObject.ActiveInHierarchy ? rect : null;
}
