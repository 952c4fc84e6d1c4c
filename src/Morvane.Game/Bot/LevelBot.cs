using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.UI;

namespace Morvane.Game;

/// <summary>
/// Plays the main scene with the pointer alone, as a player would: taps TAP TO PLAY, presses,
/// drags down and lets go to fling the character over what lies ahead, and taps NEXT on the won
/// page or TRY AGAIN on a loss. What it knows of the level it sees as a player's eye would: the
/// character's place and motion, and ray casts into the track ahead for obstacles (the
/// <see cref="obstacleLayer"/>) and holes in the ground (the <see cref="groundLayer"/>). Its input
/// reaches the game from the next frame on, like the platform's. With <see cref="idle"/> it
/// starts each level and then keeps its hands off.
/// </summary>
public partial class LevelBot : Component
{
    /// <summary>Lane offsets (across the track) and heights above the feet of the forward rays: the body's width and height.</summary>
    private static readonly Vector2[] BodyProbes =
    [
        new(0f, 0.15f), new(0f, 0.7f), new(0f, 1.4f),
        new(-0.35f, 0.15f), new(-0.35f, 0.7f), new(-0.35f, 1.4f),
        new(0.35f, 0.15f), new(0.35f, 0.7f), new(0.35f, 1.4f),
    ];

    public GameManager game = null!;

    /// <summary>The character the bot watches (never moves it: only the pointer does).</summary>
    public PlayerMovement character = null!;

    public RectTransform tapToPlay = null!;
    public RectTransform nextButton = null!;
    public RectTransform playAgainButton = null!;

    /// <summary>The SKIP LEVEL button, tapped on a level lost too often when <see cref="skipStuck"/> is on.</summary>
    public RectTransform? skipLevelButton;

    public LayerMask obstacleLayer;
    public LayerMask groundLayer;

    /// <summary>Starts each level and then holds still: the character runs on untouched.</summary>
    public bool idle;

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

    /// <summary>Frames without forward progress on the ground after which the bot flings on (the runway stops the run).</summary>
    public int stallFrames = 20;

    /// <summary>Where the finger goes down, as fractions of the screen (origin bottom-left).</summary>
    public Vector2 pressAt = new(0.5f, 0.45f);

    /// <summary>How far the finger drags down for a full pull, as a fraction of the screen height.</summary>
    public float pullDepth = 0.16f;

    private Mode mode;
    private int modeFrames;
    private int pageFrames;
    private int stalled;
    private float lastZ;
    private bool airborne;
    private float takeOffZ;

    /// <summary>The pull under way, or the flight it started, is a brake: up, not down.</summary>
    private bool braking;

    private enum Mode
    {
        Free,
        Tapping,
        Pulling,
        Releasing,
    }

    protected override void OnDisable()
    {
        GameManager.OnNextLevel -= LevelStarted;
        GameManager.OnLevelWin -= LevelWon;
        GameManager.OnLevelFail -= LevelLost;
        LetGo();
        mode = Mode.Free;
    }

    protected override void Update()
    {
        if (game.gameOver)
        {
            UpdatePages();
            return;
        }
        pageFrames = 0;
        frames++;
        if (mode == Mode.Tapping)
        {
            LetGo();
            mode = Mode.Releasing;
        }
        UpdateMotion();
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
        if (ShouldFling() || ShouldBrake())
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
            LetGo();
            mode = Mode.Free;
            return;
        }
        if (Finished || ++pageFrames < restFrames)
        {
            return;
        }
        var button = (skipping ? Showing(skipLevelButton) : null) ?? Showing(tapToPlay) ?? Showing(nextButton) ?? Showing(playAgainButton);
        if (button is null)
        {
            return;
        }
        skipping &= button != skipLevelButton;
        pageFrames = 0;
        Input.SetMousePosition(RectTransformUtility.ScreenCentre(button));
        Input.SetMouseButton(0, true);
        mode = Mode.Tapping;
    }

    private void StartPull()
    {
        var press = new Vector2(World.Screen.Width * pressAt.X, World.Screen.Height * pressAt.Y);
        Input.SetMousePosition(press);
        Input.SetMouseButton(0, true);
        mode = Mode.Pulling;
        modeFrames = 0;
    }

    /// <summary>Drags down to the full pull, holds it, and lets go once the body is stretched and the take-off point is reached.</summary>
    private void Pull()
    {
        modeFrames++;
        var press = new Vector2(World.Screen.Width * pressAt.X, World.Screen.Height * pressAt.Y);
        // Down in a few steps, as a finger drags (up for a brake).
        var depth = MathF.Min(1f, modeFrames / 3f) * pullDepth * World.Screen.Height * (braking ? -1 : 1);
        Input.SetMousePosition(press - new Vector2(0, depth));
        if (character.pipeMove)
        {
            // A pipe took the character mid-pull: no release launches in a ride or just after
            // it, so the pull is given up rather than spent (and learnt from) at the exit.
            LetGo();
            mode = Mode.Releasing;
            flinging = false;
            return;
        }
        if (modeFrames < holdFrames)
        {
            return;
        }
        var z = Feet.Z;
        // In the air, a fling that waits too long only stops the fall: let go while there is height to gain.
        var sinking = savedInFlight && airborne && character.rb.Velocity.Y < -FallingTooFast;
        // Held past the take-off point only until the run would carry the body too close.
        if (!sinking && z + (forwardSpeed * Time.DeltaTime) < takeOffZ && modeFrames < pullFrames * 4)
        {
            return;
        }
        // A take-off from the ground waits for the landing to settle: a fling into the touch-down is lost in it.
        if (!savedInFlight && character.rb.Velocity.Y < -0.5f && Grounded(Feet) && modeFrames < pullFrames * 4)
        {
            return;
        }
        // No fling takes in the first moments of a level or after a pipe ride: hold until it would.
        if (Unflingable)
        {
            return;
        }
        LetGo();
        mode = Mode.Releasing;
        MarkRelease();
    }

    private void LetGo() => Input.SetMouseButton(0, false);

    private static RectTransform? Showing(RectTransform? rect) =>
        rect.Exists() && rect.GameObject.ActiveInHierarchy ? rect : null;
}
