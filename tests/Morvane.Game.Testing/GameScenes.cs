using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.UI;
using Morvane.Testing;

namespace Morvane.Game.Testing;

/// <summary>Game scenes built in code, shared by the game's tests and benchmarks.</summary>
public static class GameScenes
{
    /// <summary>
    /// The smallest scene the game manager runs in: the event system, the manager with its
    /// progress, and a canvas with every page it switches (all empty but for the labels it
    /// writes). <paramref name="extra"/> runs inside the same load, after those objects exist and
    /// before any Awake, so components it adds get their fields set first. Call it inside
    /// <see cref="World.LoadScene"/> or <see cref="HeadlessHost.LoadScene"/>.
    /// </summary>
    public static GameScene Pages(World world, int level = 1, int coins = 0, Action<GameScene>? extra = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var eventSystem = world.CreateGameObject("EventSystem").AddComponent<EventSystem>();
        var managerObject = world.CreateGameObject("GameManager");
        var player = managerObject.AddComponent<Player>();
        player.level = level;
        player.coins = coins;
        var game = managerObject.AddComponent<GameManager>();

        var canvas = UiObjects.Canvas(world);
        var root = canvas.Transform;
        var menu = UiObjects.Stretch(world, "MenuUI", root);
        var title = UiObjects.Rect(world, "title", menu.Transform, new Vector2(900, 250), new Vector2(0, 700));
        UiObjects.Image(title, raycastTarget: false);
        title.GameObject.AddComponent<Fade>();
        var tapToPlay = UiObjects.Rect(world, "TapToPlay", menu.Transform, new Vector2(900, 160), new Vector2(0, -500));
        var levelText = UiObjects.Label(world, "LevelText", menu.Transform);
        var highscore = UiObjects.Label(world, "HighscoreText", menu.Transform);
        var coinsPanel = UiObjects.Rect(world, "CoinsPanel", menu.Transform, new Vector2(380, 120), new Vector2(-300, 860));
        var coinIcon = UiObjects.Rect(world, "CoinIcon", coinsPanel.Transform, new Vector2(86, 86), new Vector2(-130, 0));
        var coinsText = UiObjects.Label(world, "CoinsText", coinsPanel.Transform);
        var config = world.CreateGameObject("ConfigButton", menu.Transform).AddComponent<ConfigButton>();

        var progress = UiObjects.Stretch(world, "progressCanvas", root);
        progress.GameObject.SetActive(false);
        var win = UiObjects.Stretch(world, "LevelwinCanvas", root);
        win.GameObject.SetActive(false);
        var levelEndingCoins = UiObjects.Label(world, "LevelEndingCoins", win.Transform);
        var over = UiObjects.Stretch(world, "GameOverCanvas", root);
        over.GameObject.SetActive(false);
        var skip = UiObjects.Rect(world, "SkipLevelButton", over.Transform, new Vector2(520, 130), new Vector2(0, -440)).GameObject;
        skip.SetActive(false);
        var newHighScore = UiObjects.Label(world, "NewHighScore", root).GameObject;
        newHighScore.SetActive(false);

        game.player = player;
        game.MenuUI = menu.GameObject;
        game.title = title.GameObject;
        game.TapToPlay = tapToPlay.GameObject;
        game.progressCanvas = progress.GameObject;
        game.LevelwinCanvas = win.GameObject;
        game.GameOverCanvas = over.GameObject;
        game.NewHighScore = newHighScore;
        game.skipLevelButton = skip;
        game.levelText = levelText;
        game.highscore = highscore;
        game.coinsText = coinsText;
        game.levelEndingCoins = levelEndingCoins;
        game.configBtn = config;

        var scene = new GameScene
        {
            EventSystem = eventSystem,
            Game = game,
            Player = player,
            Canvas = canvas,
            MenuUI = menu,
            TapToPlay = tapToPlay.GameObject,
            ProgressCanvas = progress,
            LevelwinCanvas = win,
            GameOverCanvas = over,
            SkipLevelButton = skip,
            CoinsText = coinsText,
            LevelEndingCoins = levelEndingCoins,
            CoinIcon = coinIcon,
        };
        extra?.Invoke(scene);
        return scene;
    }

    /// <summary>
    /// A full-screen floating joystick as the game uses it, with a base of
    /// <paramref name="baseSize"/> and a knob, under <paramref name="parent"/>.
    /// </summary>
    public static FloatingJoystick FloatingJoystick(World world, Transform parent, float baseSize = 200)
    {
        ArgumentNullException.ThrowIfNull(world);
        var area = UiObjects.Stretch(world, "Joystick", parent);
        var image = UiObjects.Image(area);
        image.Color = Color.Clear;
        var background = UiObjects.Rect(world, "Background", area.Transform, new Vector2(baseSize, baseSize));
        UiObjects.Image(background, raycastTarget: false);
        var handle = UiObjects.Rect(world, "Handle", background.Transform, new Vector2(baseSize * 0.4f, baseSize * 0.4f));
        UiObjects.Image(handle, raycastTarget: false);
        var stick = area.GameObject.AddComponent<FloatingJoystick>();
        stick.background = background;
        stick.handle = handle;
        return stick;
    }
}
