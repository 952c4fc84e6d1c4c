/*
 * Assembles the whole range in one call to Build, which wires components by assigning their public
 * fields directly. Private helpers each create one kind of object and return the component or
 * transform that others need, so the order follows the dependencies: ball template before
 * shooters, shooters before the manager, borders and walls before the row manager. The two block
 * materials are shared state: the scene hands the same instances to the blocks and to
 * ShootingManager, whose SetTurn fades a whole side by changing one colour. Which slots hold a
 * block is drawn from World.Random during the build.
 */
using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.Physics;
using Morvane.Engine.Rendering;
using Morvane.Utils;

namespace Morvane.Game;

/// <summary>
/// Builds the shooting range, seen face on down +z in a portrait frame: the upper shooter just
/// above the middle line and the lower one just below it, three rows of up to five blocks on
/// each side, a border trigger behind each side's rows and a wall on the left and the right.
/// Each turn's volley falls toward the opponent's border, through or around its blocks.
/// Object order is hook order: the manager subscribes to the turn event before the report.
/// </summary>
public static class ShootingScene
{
    public const string Name = "shooting";
    public const int BallLayer = 17;
    public const int BlockLayer = 18;
    public const int BorderLayer = 19;
    /// <summary>
    /// Distance of each border's centre from the middle line. The farthest row's blocks end at 5.4
    /// + 0.35 = 5.75 and the border's trigger starts at 7.25, which leaves 1.5 between them.
    /// </summary>
    public const float BorderY = 7.5f;
    public const float ShooterY = 1.2f;
    /// <summary>
    /// Distance of each wall's centre from the middle. Walls are 0.4 thick, so the inner faces, and
    /// with them the playable width, lie at 4.4 on either side.
    /// </summary>
    public const float WallX = 4.6f;
    public const int Columns = 5;
    public const int RowsPerSide = 3;

    /// <summary>
    /// Distances from the middle line, negated for the lower side. Build indexes this by row, so it
    /// needs at least RowsPerSide entries. Steps of 1.2 leave 0.5 between blocks 0.7 high, just
    /// enough for a ball 0.4 across.
    /// </summary>
    private static readonly float[] RowHeights = [3f, 4.2f, 5.4f];

    /// <summary>
    /// Throws on a null world or setup before anything is created; a null Report inside the setup
    /// is allowed.
    /// </summary>
    public static void Build(World world, ShootingSetup setup)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(setup);
        world.Layers.Define(BallLayer, "Ball");
        world.Layers.Define(BlockLayer, "Block");
        world.Layers.Define(BorderLayer, "Border");
        var balls = LayerMask.FromLayers(BallLayer);

        var utils = world.CreateGameObject("MorvaneUtils");
        utils.AddComponent<MorvaneUtils>();

        var cameraObject = world.CreateGameObject("Camera");
        cameraObject.Transform.Position = new Vector3(0, 0, -18);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.12f, 0.13f, 0.22f);
        world.CreateGameObject("Light").AddComponent<Light>().Transform.EulerAngles = new Vector3(30, 20, 0);

        // One instance per side, given to the manager and to each block of that side's rows. A
        // copy per block would no longer follow the opacity that SetTurn writes.
        var upperMaterial = new Material(new Color(1f, 0.45f, 0.3f), "upper blocks");
        var lowerMaterial = new Material(new Color(0.3f, 0.75f, 1f), "lower blocks");
        var ballTemplate = BallTemplate(world);

        var upper = Shooter(world, "UpperShooter", ShooterY, ballTemplate, new Color(1f, 0.6f, 0.4f));
        var lower = Shooter(world, "LowerShooter", -ShooterY, ballTemplate, new Color(0.45f, 0.85f, 1f));

        var managerObject = world.CreateGameObject("ShootingManager");
        var manager = managerObject.AddComponent<ShootingManager>();
        manager.playerBlocks = upperMaterial;
        manager.aiBlocks = lowerMaterial;
        manager.upperShooter = upper;
        manager.lowerShooter = lower;

        var upperBorder = BorderObject(world, "UpperBorder", BorderY, upper: true, balls);
        var lowerBorder = BorderObject(world, "LowerBorder", -BorderY, upper: false, balls);
        var leftWall = Wall(world, "LeftWall", -WallX);
        var rightWall = Wall(world, "RightWall", WallX);

        var rowsObject = world.CreateGameObject("Rows");
        var rowManager = rowsObject.AddComponent<RowManager>();
        rowManager.upperBorder = upperBorder;
        rowManager.lowerBorder = lowerBorder;
        rowManager.leftBorder = leftWall;
        rowManager.rightBorder = rightWall;
        rowManager.blocksPrefab.Add(BlockTemplate(world, upperMaterial, balls));
        // Upper and lower rows alternate, and each slot takes one draw whether or not it is
        // filled: 2 sides x 3 rows x 5 slots = 30 draws. Changing the order or the counts changes
        // the layout a given random sequence produces.
        for (var i = 0; i < RowsPerSide; i++)
        {
            rowManager.upperRows.Add(RowOfBlocks(world, rowManager, $"UpperRow{i}", RowHeights[i], upperMaterial, balls));
            rowManager.lowerRows.Add(RowOfBlocks(world, rowManager, $"LowerRow{i}", -RowHeights[i], lowerMaterial, balls));
        }

        var pointer = world.CreateGameObject("AimPointer").AddComponent<AimPointer>();
        pointer.camera = camera;
        pointer.aimPoints.Add(upper.aimPoint);
        pointer.aimPoints.Add(lower.aimPoint);

        var report = world.CreateGameObject("TurnReport").AddComponent<TurnReport>();
        report.rowManager = rowManager;
        // With no Report set, output is null and TurnReport still counts the switches but writes
        // nothing.
        report.output = setup.Report;

        if (setup.Autoplay)
        {
            var bot = world.CreateGameObject("ShootingBot").AddComponent<ShootingBot>();
            bot.camera = camera;
            bot.manager = manager;
        }
    }

    private static Rigidbody BallTemplate(World world)
    {
        var ball = world.CreateTemplate("Ball");
        // Blocks and borders are given a mask of this layer alone, so the ball has to be on it to
        // match.
        ball.Layer = BallLayer;
        ball.SetActive(false);
        var rb = ball.AddComponent<Rigidbody>();
        rb.Drag = 0.1f;
        // The range is a flat board: balls stay on its plane.
        rb.Constraints = RigidbodyConstraints.FreezePositionZ;
        ball.AddComponent<SphereCollider>().Radius = 0.2f;
        Renderer(ball, MeshFactory.Sphere(0.2f, 12, 8), new Material(new Color(1f, 0.95f, 0.6f), "ball"));
        return rb;
    }

    private static Shooting Shooter(World world, string name, float y, Rigidbody ballTemplate, Color color)
    {
        var aim = world.CreateGameObject(name + "Aim");
        aim.Transform.Position = new Vector3(0, y * 3, 0);
        Renderer(aim, MeshFactory.Sphere(0.25f, 12, 8), new Material(color, name + " aim"));
        aim.SetActive(false);

        var obj = world.CreateGameObject(name);
        obj.Transform.Position = new Vector3(0, y, 0);
        Renderer(obj, MeshFactory.Box(new Vector3(1.2f, 0.4f, 0.6f)), new Material(color, name));
        var shooting = obj.AddComponent<Shooting>();
        // The bot allows half a second a shot, so five shots make it wait 2.5 seconds, plus its
        // rest frames.
        shooting.amountOfShots = 5;
        shooting.shootForce = 3f;
        shooting.shootPrefab = ballTemplate;
        shooting.dottedAimLineSize = 5;
        shooting.aimPoint = aim.Transform;
        return shooting;
    }

    private static Transform BorderObject(World world, string name, float y, bool upper, LayerMask balls)
    {
        var obj = world.CreateGameObject(name);
        obj.Layer = BorderLayer;
        obj.Transform.Position = new Vector3(0, y, 0);
        var box = obj.AddComponent<BoxCollider>();
        // Reaches from wall centre to wall centre, 9.2 wide, so it runs into both walls and leaves
        // no gap at the ends. The trigger is 0.5 high, though the line drawn for it is only 0.05.
        box.Size = new Vector3(2 * WallX, 0.5f, 2f);
        box.IsTrigger = true;
        var border = obj.AddComponent<Border>();
        border.maxObjects = 5;
        border.upper = upper;
        border.objectLayer = balls;
        Renderer(obj, MeshFactory.Box(new Vector3(2 * WallX, 0.05f, 0.05f)), new Material(new Color(1, 1, 1, 0.5f), name));
        return obj.Transform;
    }

    private static Transform Wall(World world, string name, float x)
    {
        var obj = world.CreateGameObject(name);
        obj.Transform.Position = new Vector3(x, 0, 0);
        // 16 high, so it reaches 8 above and below the middle, past the outer edge of the border
        // triggers at 7.75.
        var size = new Vector3(0.4f, 2 * BorderY + 1, 2f);
        obj.AddComponent<BoxCollider>().Size = size;
        Renderer(obj, MeshFactory.Box(size with { Z = 0.4f }), new Material(new Color(0.55f, 0.57f, 0.7f), name));
        return obj.Transform;
    }

    private static Block BlockTemplate(World world, Material material, LayerMask balls)
    {
        var template = world.CreateTemplate("Block");
        Block(template, material, balls);
        return template.GetComponent<Block>()!;
    }

    /// <summary>Five slots across the field; each holds a block on a draw above one half, as a spawned row would.</summary>
    private static Row RowOfBlocks(World world, RowManager manager, string name, float y, Material material, LayerMask balls)
    {
        var obj = world.CreateGameObject(name);
        obj.Transform.Position = new Vector3(0, y, 0);
        var row = obj.AddComponent<Row>();
        row.rowManager = manager;
        // The width between the walls' inner faces shared among the columns: 2 * 4.4 / 5 = 1.76.
        // Blocks are 1.5 wide, so neighbours stand 0.26 apart, too narrow for a ball; an empty
        // slot is what opens a way through.
        var slot = 2 * (WallX - 0.2f) / Columns;
        for (var i = 0; i < Columns; i++)
        {
            // Each slot is drawn on its own, so a row can come out empty; it is still returned and
            // adds 0 to BlocksLeft.
            if (world.Random.Value <= 0.5f)
            {
                continue;
            }
            var block = world.CreateGameObject($"{name}Block{i}", obj.Transform);
            // Slot centres relative to the row, from -4.4 + 0.88 = -3.52 for the first to 3.52 for
            // the last.
            block.Transform.LocalPosition = new Vector3(-WallX + 0.2f + slot * (i + 0.5f), 0, 0);
            var component = Block(block, material, balls);
            // The link goes both ways. BlocksLeft counts row.blocks, so a block missing from that
            // list would stand on the field uncounted.
            component.row = row;
            row.blocks.Add(component);
        }
        return row;
    }

    /// <summary>
    /// Shared by the template and the placed blocks, so both get the same size, layer and mask. The
    /// row is left for the caller to set.
    /// </summary>
    private static Block Block(GameObject obj, Material material, LayerMask balls)
    {
        obj.Layer = BlockLayer;
        var size = new Vector3(1.5f, 0.7f, 1f);
        obj.AddComponent<BoxCollider>().Size = size;
        Renderer(obj, MeshFactory.Box(size), material);
        var block = obj.AddComponent<Block>();
        block.collisionLayer = balls;
        return block;
    }

    private static void Renderer(GameObject obj, Mesh mesh, Material material)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }
}
