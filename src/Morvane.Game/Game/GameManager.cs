using Morvane.Engine;
using Morvane.Engine.UI;

namespace Morvane.Game;

/// <summary>
/// Runs the flow of the game: which page is shown, whether a level is in play
/// (<see cref="gameOver"/>), the coins of the level, the finish of a level with its report,
/// haptic, page and save, and the level events through which every level-dependent component
/// hears that a level is prepared, starts, ends, is won or is lost. One live instance, kept
/// across scene loads.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "The scenes know both the levelEndingCoins label and the LevelEndingCoins call by these names.")]
public partial class GameManager : Component
{
    /// <summary>The live manager: the first one created; a later one gives way to it. Forgotten by
    /// <see cref="GameClassState.Reset"/> when a new world starts.</summary>
    public static GameManager? Instance;

    public Player player = null!;

    /// <summary>True while no level is in play: main menu, level won, game over.</summary>
    public bool gameOver;

    public GameObject MenuUI = null!;
    public GameObject title = null!;
    public GameObject TapToPlay = null!;
    public GameObject progressCanvas = null!;
    public GameObject LevelwinCanvas = null!;
    public GameObject GameOverCanvas = null!;
    public GameObject NewHighScore = null!;
    public GameObject skipLevelButton = null!;
    public Label levelText = null!;
    public Label highscore = null!;
    public Label coinsText = null!;
    public Label levelEndingCoins = null!;
    public ConfigButton configBtn = null!;

    private bool vibration;
    private int currentLevelCoins;
    private Fade titleFade = null!;
    private FocusGroup? menuFocus;

    /// <summary>What the level scores towards the high score: the coins a won level earned after
    /// its multiplier; a lost level scores 0. BEST is the best single-level haul.</summary>
    private int runScore;

    /// <summary>The bonus-runway multiplier of the level in play: 1 until a pad applies its own.</summary>
    private int levelMultiplier = 1;

    /// <summary>The level number the last run started on: what a win completed, before the number moves on.</summary>
    private int levelPlayed;

    /// <summary>The level whose random draws the world's numbers now follow; 0 before the first preparation.</summary>
    private int levelDrawn;

    /// <summary>The level the run in play (or the one just finished) is playing; 0 before the first start.</summary>
    public int LevelPlayed => levelPlayed;

    /// <summary>Coins taken in the level in play (or the one just finished), before any multiplier.</summary>
    public int LevelCoins => currentLevelCoins;

    /// <summary>The bonus-runway multiplier of the level in play (or the one just finished).</summary>
    public int LevelMultiplier => levelMultiplier;

    protected override void Awake()
    {
        World.Services.FrameRate.TargetFrameRate = 60;
        // On as the game starts, unless the player switched haptics off in an earlier session
        // (the window restores that setting): the button must flip what the player has.
        vibration = World.Services.Haptics.Enabled;
        if (Instance.Exists())
        {
            // A second manager (a scene loaded again) gives way to the live one.
            World.Destroy(GameObject);
        }
        else
        {
            Instance = this;
            gameOver = true;
            World.KeepAcrossScenes(GameObject);
        }
        player.LoadPlayer();
        highscore.Text = Number(player.highscore);
        coinsText.Text = Number(player.coins);
    }

    protected override void Start()
    {
        titleFade = title.GetComponent<Fade>()!;
        menuFocus = MenuUI.GetComponent<FocusGroup>();
        SetPageState(PageState.MainMenu);
    }

    public void SetPageState(PageState state)
    {
        MenuUI.SetActive(true);
        progressCanvas.SetActive(false);
        LevelwinCanvas.SetActive(false);
        GameOverCanvas.SetActive(false);
        TapToPlay.SetActive(false);
        NewHighScore.SetActive(false);
        configBtn.CloseConfig();
        // In play Space, Enter and the arrows are the joystick's, never the menu's focus; SKIP
        // LEVEL keeps a key of its own there, and Esc the settings.
        if (menuFocus.Exists())
        {
            menuFocus.Enabled = state != PageState.Play;
        }
        // Offered after two or more lost finishes since the last won one.
        skipLevelButton.SetActive(player.failCounter > 1);
        // No settings panel over a run: Esc pauses it, and the pause menu holds the settings.
        configBtn.GameObject.SetActive(state != PageState.Play);
        switch (state)
        {
            case PageState.MainMenu:
                levelText.Text = "Level " + Number(player.level);
                title.SetActive(true);
                gameOver = true;
                StartLevelDraws();
                RaisePrepareLevel();
                TapToPlay.SetActive(true);
                break;
            case PageState.Play:
                progressCanvas.SetActive(true);
                titleFade.DisableCoro();
                gameOver = false;
                break;
            case PageState.LevelWin:
                title.SetActive(false);
                LevelwinCanvas.SetActive(true);
                break;
            case PageState.GameOver:
                progressCanvas.SetActive(true);
                title.SetActive(false);
                GameOverCanvas.SetActive(true);
                break;
        }
    }

    /// <summary>Starts the prepared level; called by the start tap.</summary>
    public void StartGame()
    {
        levelPlayed = player.level;
        currentLevelCoins = 0;
        levelMultiplier = 1;
        RaiseNextLevel();
        SetPageState(PageState.Play);
        World.Services.Analytics.GameStarted(Number(player.level));
    }

    /// <summary>Finishes the level, once: a finish while no level is in play is ignored.</summary>
    public void LevelFinish(bool win)
    {
        if (gameOver)
        {
            return;
        }
        gameOver = true;
        RaiseLevelEnd();
        // Reported before the level number moves on; levels before the tutorial counts report 0.
        var n = player.tutorialPlayed ? player.level : 0;
        World.Services.Analytics.GameFinished(win, (float)n, Number(n));
        if (win)
        {
            World.Services.Haptics.Play(Engine.Services.HapticKind.Success);
            player.failCounter = 0;
            if (player.tutorialPlayed)
            {
                player.AddLevels(1);
            }
            player.tutorialPlayed = true;
            RaiseLevelWin();
            SetPageState(PageState.LevelWin);
        }
        else
        {
            RaiseLevelFail();
            World.Services.Haptics.Play(Engine.Services.HapticKind.Failure);
            player.failCounter += 1;
            SetPageState(PageState.GameOver);
        }
        runScore = win ? Player.ClampCoins((long)levelMultiplier * currentLevelCoins) : 0;
        if (runScore > player.highscore)
        {
            NewHighScore.SetActive(true);
            player.highscore = runScore;
            highscore.Text = Number(player.highscore);
        }
        player.SavePlayer();
    }

    /// <summary>Applies a bonus-runway multiplier to the level's coins; the coins were already
    /// added one by one, so the total gains (multipl − 1) times the level's coins. A pad that
    /// paid shows its sum, "12 × 2 = 24"; a plain win shows the coins alone.</summary>
    public void LevelEndingCoins(int multipl)
    {
        var paid = Number(multipl * currentLevelCoins);
        levelEndingCoins.Text = multipl > 1 ? $"{Number(currentLevelCoins)} × {Number(multipl)} = {paid}" : paid;
        levelMultiplier = multipl;
        player.AddCoins((long)(multipl - 1) * currentLevelCoins);
        player.SavePlayer();
        coinsText.Text = Number(player.coins);
    }

    /// <summary>
    /// Wins the level paying its coins times <paramref name="multipl"/> (1: as they are): the
    /// runway's pads, a fall off the runway, the finish, the debug key. Once a level, as
    /// <see cref="LevelFinish"/> acts once: a body that bounces on to a second pad after the win
    /// is paid nothing more.
    /// </summary>
    public void WinLevel(int multipl)
    {
        if (gameOver)
        {
            return;
        }
        LevelEndingCoins(multipl);
        LevelFinish(true);
    }

    public void OnCoinCollect()
    {
        currentLevelCoins += 1;
        player.AddCoins(1);
        coinsText.Text = Number(player.coins);
        World.Services.Haptics.Play(Engine.Services.HapticKind.RigidImpact);
        RaiseCoinCollected();
    }

    public void NextLevel() => SetPageState(PageState.MainMenu);

    public void PlayAgain() => SetPageState(PageState.MainMenu);

    public void Prepare() => RaisePrepareLevel();

    /// <summary>
    /// At a level's first preparation the world's numbers start over from the run's seed and the
    /// level's number, so what the level draws does not hang on the levels played before it; a
    /// retry draws on, so each try of a level differs.
    /// </summary>
    private void StartLevelDraws()
    {
        if (player.level == levelDrawn)
        {
            return;
        }
        levelDrawn = player.level;
        World.Random.Reseed(LevelDraws.Seed(World.Seed, levelDrawn, LevelDraws.WorldStream));
    }

    /// <summary>Skips to the next level: shown and built the next time the main menu comes up.</summary>
    public void DEBUGlevel()
    {
        player.failCounter = 0;
        player.AddLevels(1);
    }

    public void LevelFailed() => player.failCounter += 1;

    public void OnNoVibration()
    {
        var haptics = World.Services.Haptics;
        if (vibration)
        {
            vibration = false;
            haptics.Enabled = false;
        }
        else
        {
            vibration = true;
            haptics.Enabled = true;
            haptics.Play(Engine.Services.HapticKind.Success);
        }
    }

    public void ChangeSound()
    {
        var volume = World.Services.Volume;
        volume.Volume = volume.Volume < 0.5f ? 1f : 0f;
    }

    private static string Number(int value) => NumberText.Of(value);
}
