/*
 * Fills a caller's world with a fixed demonstration scene through one public entry, Build. Build
 * adds an event system, then runs four steps that hand nothing to one another: sky, fog, camera
 * and sun; the track; the props; and the overlay UI. Solid objects go through the Mesh helper,
 * while UI elements go through Rect, which Label builds on. Nothing is kept or returned here, so
 * the world holds the result and the caller has to tick or render it. The title band and marker
 * colour are public, so a caller can look for both in a rendered picture.
 */
using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.Rendering;
using Morvane.Engine.UI;

namespace Morvane.Desktop.Showcase;

/// <summary>
/// A scene that shows every kind of thing the renderer draws, in the game's look: a sky
/// gradient, fog of the horizon's colour, a long track of boxes, round obstacles and coins, a
/// landing pad with a world label, sparkles, and an overlay UI with a big title, a filled
/// progress bar, a radial ring and a rounded button. A magenta marker stands at +x in front of
/// the camera: it must land in the right half of the picture, or the world is drawn mirrored.
/// Shared by the window test, the render benchmark and the executable's showcase.
/// </summary>
public static class ShowcaseScene
{
    public const string Title = "MORVANE";

    /// <summary>The marker is unlit so it keeps exactly this colour on screen.</summary>
    public static readonly Color MarkerColor = new(1, 0, 1);

    /// <summary>The band of the view the title stands in, as fractions of its height from the top.</summary>
    public const float TitleTop = 0.11f;
    /// <summary>
    /// The band has to follow TitleCentre when the title moves. On a view 1920 high it runs from
    /// about 211 to 384, and the title's centre at 300 falls near its middle.
    /// </summary>
    public const float TitleBottom = 0.2f;

    /// <summary>Reference pixels (1080 × 1920) of the title's centre below the top edge.</summary>
    private const float TitleCentre = 300;

    private static readonly Color SkyTop = Color.FromHex("#2F6BFF");
    /// <summary>
    /// Used for both the sky's horizon and the fog, so far track boxes fade into the sky behind
    /// them. Two different colours here would leave the distant track standing out as a silhouette.
    /// </summary>
    private static readonly Color Horizon = Color.FromHex("#C4EEFF");
    private static readonly Color SkyBottom = Color.FromHex("#9ED6FF");

    /// <summary>Builds the scene with <paramref name="trackSegments"/> boxes of track (each 4 long).</summary>
    public static void Build(World world, int trackSegments = 60)
    {
        // Both arguments are checked before anything is added, so a bad call leaves the world
        // untouched. Zero segments is allowed and gives a scene without track or rails.
        ArgumentNullException.ThrowIfNull(world);
        ArgumentOutOfRangeException.ThrowIfNegative(trackSegments);
        world.CreateGameObject("events").AddComponent<EventSystem>();
        Environment(world);
        Track(world, trackSegments);
        Props(world);
        Ui(world);
    }

    /// <summary>
    /// Changes the world's own render settings, replacing the sky and fog it had, and adds the
    /// camera and the sun.
    /// </summary>
    private static void Environment(World world)
    {
        var settings = world.RenderSettings;
        settings.Skybox = new SkyMaterial { Name = "morning", TopColor = SkyTop, HorizonColor = Horizon, BottomColor = SkyBottom };
        settings.Fog = true;
        settings.FogMode = FogMode.Linear;
        settings.FogColor = Horizon;
        settings.FogStartDistance = 25;
        // Fog is complete at 120, well before the far plane at 300. With the default 60 segments
        // the last box is centred at z 234, about 242 ahead of the camera, so it is hidden by fog
        // and not cut off by the far plane.
        settings.FogEndDistance = 120;

        var camera = world.CreateGameObject("camera").AddComponent<Camera>();
        // The camera stands at x 0 and is only pitched, never turned sideways. That is what puts
        // world +x in the right half of the picture, so a yaw here would spoil the marker's
        // mirroring check.
        camera.Transform.Position = new Vector3(0, 5.5f, -8);
        camera.Transform.LocalEulerAngles = new Vector3(18, 0, 0);
        camera.FieldOfView = 60;
        camera.FarClipPlane = 300;

        var sun = world.CreateGameObject("sun").AddComponent<Light>();
        sun.Transform.LocalEulerAngles = new Vector3(50, -35, 0);
        sun.Color = new Color(1f, 0.95f, 0.85f);
        sun.Intensity = 0.85f;
        sun.AmbientColor = new Color(0.5f, 0.52f, 0.62f);
    }

    /// <summary>
    /// The segments share two meshes and three materials, so changing one of those alters each
    /// piece that uses it.
    /// </summary>
    private static void Track(World world, int segments)
    {
        var slab = MeshFactory.Box(new Vector3(6, 0.5f, 4));
        var rail = MeshFactory.Box(new Vector3(0.5f, 0.8f, 4));
        var light = new Material(Color.FromHex("#F6F2FF"), "track light");
        var dark = new Material(Color.FromHex("#E2D9FF"), "track dark");
        var edge = new Material(Color.FromHex("#7A5CFF"), "track edge");
        for (var i = 0; i < segments; i++)
        {
            // Centres run -2, 2, 6 and so on, one box length apart, so the boxes meet without
            // gaps. The first lies partly behind z 0, under the near end of the view.
            var z = (i * 4f) - 2;
            Mesh(world, $"track {i}", slab, i % 2 == 0 ? light : dark, new Vector3(0, -0.25f, z));
            // The slab is 6 wide and a rail 0.5, so a centre at 3 + 0.25 = 3.25 sets the rail
            // against the slab's edge without overlapping it.
            Mesh(world, $"rail L {i}", rail, edge, new Vector3(-3.25f, 0.15f, z));
            Mesh(world, $"rail R {i}", rail, edge, new Vector3(3.25f, 0.15f, z));
        }
    }

    /// <summary>
    /// Positions are fixed and take no account of the track's length. With 10 segments the last box
    /// is centred at z 34, while the pad still stands at z 56 with nothing under it.
    /// </summary>
    private static void Props(World world)
    {
        var warm = new Material(Color.FromHex("#FF5A3C"), "obstacle");
        var amber = new Material(Color.FromHex("#FFB020"), "obstacle 2");
        var pink = new Material(Color.FromHex("#FF3D8B"), "ball");
        var gold = new Material(Color.FromHex("#FFD23F"), "coin") { Emission = new Color(0.15f, 0.1f, 0) };
        var hero = new Material(Color.FromHex("#00C2A8"), "runner");

        Mesh(world, "runner", MeshFactory.Capsule(0.45f, 1.8f), hero, new Vector3(0, 0.9f, 1));
        var cylinder = MeshFactory.Cylinder(0.6f, 1.6f);
        var sphere = MeshFactory.Sphere(0.5f);
        var capsule = MeshFactory.Capsule(0.5f, 2.2f);
        Mesh(world, "post", cylinder, warm, new Vector3(-1.6f, 0.8f, 14));
        // The scale of 1.2 brings the 0.5 sphere to 0.6, which matches its height, so the ball
        // rests on the track's surface at y 0.
        Mesh(world, "ball", sphere, pink, new Vector3(1.5f, 0.6f, 20), new Vector3(1.2f));
        Mesh(world, "bar", capsule, amber, new Vector3(0, 0.9f, 28), Vector3.One, new Vector3(0, 0, 90));
        Mesh(world, "post 2", cylinder, warm, new Vector3(1.8f, 0.8f, 36));
        Mesh(world, "ball 2", sphere, pink, new Vector3(-1.4f, 0.6f, 44), new Vector3(1.2f));

        var coin = MeshFactory.Cylinder(0.45f, 0.12f);
        for (var i = 0; i < 6; i++)
        {
            // Odd and even coins alternate sides: x is -0.9, 0.9, -0.9 and so on, at z 8, 11, 14
            // up to 23. The quarter turn about x stands the flat discs upright, facing along the
            // track.
            Mesh(world, $"coin {i}", coin, gold, new Vector3(-0.9f + (i % 2 * 1.8f), 1.1f, 8 + (i * 3)), Vector3.One, new Vector3(90, 0, 0));
        }

        var pad = Mesh(world, "pad", MeshFactory.RoundedPad(4.5f, 3.5f, 0.3f, 0.6f), new Material(Color.FromHex("#36D6FF"), "pad"), new Vector3(0, 0.2f, 56));
        // As a child of the pad the label moves with it; its local height of 1.4 plus the pad's
        // 0.2 puts it at y 1.6.
        var label = world.CreateGameObject("pad label", pad.Transform).AddComponent<WorldLabel>();
        label.Transform.LocalPosition = new Vector3(0, 1.4f, 0);
        label.Text = "x3";
        label.FontSize = 1.6f;

        Mesh(world, "marker +x", MeshFactory.Box(new Vector3(0.8f, 0.8f, 0.8f)), new Material(MarkerColor, "marker") { Unlit = true }, new Vector3(2.2f, 1.2f, 4));

        var sparkles = world.CreateGameObject("sparkles").AddComponent<ParticleEmitter>();
        sparkles.Transform.Position = new Vector3(0, 1.2f, 6);
        sparkles.Transform.LocalEulerAngles = new Vector3(-80, 0, 0);
        sparkles.Shape = ParticleShape.Cone;
        sparkles.ConeAngle = 35;
        sparkles.RateOverTime = 40;
        sparkles.Lifetime = 1.4f;
        sparkles.StartSpeed = 5;
        sparkles.Gravity = 6;
        sparkles.StartSize = 0.35f;
        sparkles.EndSize = 0.1f;
        sparkles.StartColor = Color.FromHex("#FFF27A");
        sparkles.EndColor = Color.FromHex("#FF4FA8").WithAlpha(0);
        // At 40 a second living 1.4 seconds, about 56 sparkles are alive at once, so the cap of
        // 120 is not reached. Raising the rate or lifetime past that product would make it bite.
        sparkles.MaxParticles = 120;
    }

    private static void Ui(World world)
    {
        var canvas = world.CreateGameObject("canvas").AddComponent<Canvas>();
        var root = canvas.Transform;

        // Anchored to the top edge, where y grows upwards, so offsets below it are negative.
        var title = Label(world, root, "title", Title, 170, new Vector2(0.5f, 1), new Vector2(0, -TitleCentre), new Vector2(1040, 220));
        title.Bold = true;
        title.ShadowColor = new Color(0.05f, 0.1f, 0.35f, 0.55f);

        var caption = Label(world, root, "level", "Level 3", 64, new Vector2(0.5f, 1), new Vector2(0, -470), new Vector2(600, 90));
        caption.Bold = true;

        var track = Rect(world, root, "progress", new Vector2(0.5f, 1), new Vector2(0, -560), new Vector2(780, 60));
        var back = track.GameObject.AddComponent<Image>();
        back.Sprite = new Sprite { Shape = SpriteShape.Pill };
        back.Color = new Color(0.1f, 0.15f, 0.45f, 0.35f);
        // The bar keeps its full 760 width and FillAmount decides how much shows, about 471 at
        // 0.62. Against the 780 × 60 track it leaves a margin of 10 at the ends and 8 above and
        // below.
        var fillRect = Rect(world, track.Transform, "fill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 44));
        var fill = fillRect.GameObject.AddComponent<Image>();
        fill.Sprite = new Sprite { Shape = SpriteShape.Pill, GradientTop = Color.FromHex("#FFF07A"), GradientBottom = Color.FromHex("#FF9F2E") };
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.62f;

        var ringRect = Rect(world, root, "timer", new Vector2(0, 0), new Vector2(150, 150), new Vector2(150, 150));
        var ringBack = ringRect.GameObject.AddComponent<Image>();
        ringBack.Sprite = new Sprite { Shape = SpriteShape.Ring, Thickness = 0.16f };
        ringBack.Color = new Color(1, 1, 1, 0.35f);
        // Same size, centre and thickness as the faint ring behind it, so the two must be changed
        // together to stay aligned.
        var ringFillRect = Rect(world, ringRect.Transform, "timer fill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 150));
        var ring = ringFillRect.GameObject.AddComponent<Image>();
        ring.Sprite = new Sprite { Shape = SpriteShape.Ring, Thickness = 0.16f };
        ring.Color = Color.FromHex("#FFE14D");
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        ring.FillAmount = 0.7f;

        // A darker copy under the button makes it look thick and pressable.
        var shadow = Rect(world, root, "play shadow", new Vector2(0.5f, 0), new Vector2(0, 288), new Vector2(600, 180));
        var shadowImage = shadow.GameObject.AddComponent<Image>();
        shadowImage.Sprite = new Sprite { Shape = SpriteShape.RoundedRectangle, CornerRadius = 0.4f };
        shadowImage.Color = new Color(0.55f, 0.1f, 0.2f, 0.9f);
        // Same size and corners as the shadow but 12 higher, so a strip of the shadow 12 deep
        // shows along the bottom.
        var buttonRect = Rect(world, root, "play button", new Vector2(0.5f, 0), new Vector2(0, 300), new Vector2(600, 180));
        var face = buttonRect.GameObject.AddComponent<Image>();
        face.Sprite = new Sprite { Shape = SpriteShape.RoundedRectangle, CornerRadius = 0.4f, GradientTop = Color.FromHex("#FFB347"), GradientBottom = Color.FromHex("#FF4D6D") };
        buttonRect.GameObject.AddComponent<Button>();
        var play = Label(world, buttonRect.Transform, "play", "PLAY", 96, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 180));
        play.Bold = true;

        var hint = Label(world, root, "hint", "Tap to play", 60, new Vector2(0.5f, 0), new Vector2(0, 520), new Vector2(800, 90));
        hint.Bold = true;
        hint.ShadowColor = new Color(0.1f, 0.05f, 0.3f, 0.7f);
    }

    /// <summary>
    /// Scale is nullable because an optional Vector3 could only default to zero, which would shrink
    /// the object to nothing; null becomes one. Mesh and material are assigned as given, so callers
    /// can pass the same ones for many objects.
    /// </summary>
    private static GameObject Mesh(World world, string name, Mesh mesh, Material material, Vector3 position, Vector3? scale = null, Vector3? euler = null)
    {
        var obj = world.CreateGameObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale ?? Vector3.One;
        obj.Transform.LocalEulerAngles = euler ?? Vector3.Zero;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return obj;
    }

    /// <summary>
    /// Sets white text in a box placed by Rect and returns the label, so callers add boldness or a
    /// shadow afterwards.
    /// </summary>
    private static Label Label(World world, Transform parent, string name, string text, int size, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var rect = Rect(world, parent, name, anchor, position, box);
        var label = rect.GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = Color.White;
        return label;
    }

    private static RectTransform Rect(World world, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = world.CreateGameObject(name, parent).AddComponent<RectTransform>();
        // The same anchor is given twice, which pins the element to one point of its parent and
        // keeps its size fixed. The 0.5 pivot makes the position that of the element's centre.
        rect.Set(anchor, anchor, new Vector2(0.5f, 0.5f), position, size);
        return rect;
    }
}
