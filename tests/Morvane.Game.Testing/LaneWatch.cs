using System.Globalization;
using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.Physics;
using Morvane.Engine.Rendering;
using Morvane.Engine.UI;

namespace Morvane.Game.Testing;

/// <summary>
/// What a player must see in a frame of play, and what of the UI hides it: the runner and every
/// obstacle and hole in the stretch of track it will cover in the next <see cref="SecondsAhead"/>,
/// as world boxes projected through the scene's camera, checked against the drawn UI with the
/// engine's cover query. Obstacles are read from their colliders (static ones lose their own
/// drawing to batching, not their colliders); holes from downward probes across the runner's lane.
/// </summary>
public sealed class LaneWatch
{
    /// <summary>How far ahead in time the track must stay in view.</summary>
    public const float SecondsAhead = 2f;

    /// <summary>Half the width of the lane the hole probes cover, either side of the runner.</summary>
    public const float LaneHalfWidth = 1.2f;

    private const float ProbeStep = 0.25f;

    private readonly World world;
    private readonly PlayerMovement character;
    private readonly LayerMask obstacles;
    private readonly LayerMask ground;
    private readonly UIDrawList drawn = new();
    private readonly List<Collider> colliders = [];
    private readonly List<UIDrawItem> covering = [];
    private readonly List<(string What, Vector3 Min, Vector3 Max)> boxes = [];

    public LaneWatch(World world, PlayerMovement character, LayerMask obstacles, LayerMask ground)
    {
        this.world = world;
        this.character = character;
        this.obstacles = obstacles;
        this.ground = ground;
    }

    /// <summary>
    /// Collects the UI as drawn now and adds to <paramref name="faults"/> one line for each UI
    /// item over the runner or over an obstacle or hole ahead; returns the number added.
    /// </summary>
    public int Check(List<string> faults, string frame)
    {
        ArgumentNullException.ThrowIfNull(faults);
        var camera = world.FindFirstObjectOfType<Camera>() ?? throw new InvalidOperationException("The scene has no camera.");
        drawn.Collect(world);
        CollectBoxes();
        var added = 0;
        foreach (var (what, min, max) in boxes)
        {
            if (!RectTransformUtility.WorldBoxToScreenRect(camera, min, max, out var rect))
            {
                continue;
            }
            if (drawn.FindCovering(rect, covering) == 0)
            {
                continue;
            }
            foreach (var item in covering)
            {
                var text = item.Kind == UIDrawKind.Label ? $" \"{item.Text}\"" : "";
                faults.Add(string.Create(CultureInfo.InvariantCulture, $"{frame}: {item.Source.GameObject.Name}{text} at {item.Bounds} covers the {what} at {rect}"));
                added++;
            }
        }
        return added;
    }

    /// <summary>The runner's screen rectangle through the scene's camera; false when it is out of view.</summary>
    public bool RunnerOnScreen(out UIRect rect)
    {
        rect = default;
        var camera = world.FindFirstObjectOfType<Camera>();
        return camera is not null && Bounds(character.GameObject) is { } box && RectTransformUtility.WorldBoxToScreenRect(camera, box.Min, box.Max, out rect);
    }

    private void CollectBoxes()
    {
        boxes.Clear();
        var body = character.Transform.Position;
        var feet = body.Y;
        if (world.Physics.Raycast(body, -Vector3.UnitY, out var below, 5f, ground, hitTriggers: false))
        {
            feet = below.Point.Y;
        }
        var runner = Bounds(character.GameObject);
        if (runner is { } r)
        {
            boxes.Add(("runner", r.Min, r.Max));
        }
        // The run's speed and the body's own, whichever carries it further: a held run still
        // shows the track it will take once let go.
        var perSecond = MathF.Max(character.speed, character.m_speed) / world.Time.FixedDeltaTime;
        var reach = SecondsAhead * MathF.Max(perSecond, character.rb.Velocity.Z);
        var near = body.Z;
        var far = body.Z + reach;
        colliders.Clear();
        world.FindObjectsOfType(colliders);
        foreach (var collider in colliders)
        {
            var obj = collider.GameObject;
            if (collider.IsTrigger || !collider.Enabled || !obj.ActiveInHierarchy || ((1 << obj.Layer) & obstacles) == 0)
            {
                continue;
            }
            if (WorldBox(collider) is { } box && box.Max.Z >= near && box.Min.Z <= far)
            {
                boxes.Add(("obstacle " + obj.Name, box.Min, box.Max));
            }
        }
        AddHoles(body, feet, near, far);
    }

    /// <summary>Stretches of the runner's lane with no ground under them, each as a thin box at the ground's height.</summary>
    private void AddHoles(Vector3 body, float feet, float near, float far)
    {
        float? start = null;
        for (var z = near; z <= far + ProbeStep; z += ProbeStep)
        {
            var open = z <= far && !HasGround(body.X, feet, z);
            if (open && start is null)
            {
                start = z;
            }
            else if (!open && start is { } from)
            {
                boxes.Add(("hole", new Vector3(body.X - LaneHalfWidth, feet - 0.3f, from), new Vector3(body.X + LaneHalfWidth, feet, z)));
                start = null;
            }
        }
    }

    private bool HasGround(float x, float feet, float z)
    {
        for (var side = -1; side <= 1; side++)
        {
            var from = new Vector3(x + (side * LaneHalfWidth * 0.5f), feet + 3f, z);
            if (world.Physics.Raycast(from, -Vector3.UnitY, 8f, ground, hitTriggers: false))
            {
                return true;
            }
        }
        return false;
    }

    private (Vector3 Min, Vector3 Max)? Bounds(GameObject root)
    {
        colliders.Clear();
        root.GetComponentsInChildren(colliders);
        (Vector3 Min, Vector3 Max)? all = null;
        foreach (var collider in colliders)
        {
            if (collider.IsTrigger || !collider.GameObject.ActiveInHierarchy || WorldBox(collider) is not { } box)
            {
                continue;
            }
            all = all is { } a ? (Vector3.Min(a.Min, box.Min), Vector3.Max(a.Max, box.Max)) : box;
        }
        return all;
    }

    /// <summary>The world axis-aligned box of a collider's shape: its local box's eight corners through its transform.</summary>
    private static (Vector3 Min, Vector3 Max)? WorldBox(Collider collider)
    {
        var half = collider switch
        {
            BoxCollider box => box.Size * 0.5f,
            SphereCollider sphere => new Vector3(sphere.Radius),
            CapsuleCollider capsule => capsule.Direction switch
            {
                Axis.X => new Vector3(capsule.Height * 0.5f, capsule.Radius, capsule.Radius),
                Axis.Z => new Vector3(capsule.Radius, capsule.Radius, capsule.Height * 0.5f),
                _ => new Vector3(capsule.Radius, capsule.Height * 0.5f, capsule.Radius),
            },
            _ => (Vector3?)null,
        };
        if (half is not { } h)
        {
            return null;
        }
        var matrix = collider.Transform.LocalToWorldMatrix;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (var i = 0; i < 8; i++)
        {
            var corner = collider.Center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            var p = Vector3.Transform(corner, matrix);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}
