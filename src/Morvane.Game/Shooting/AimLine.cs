using System.Numerics;
using Morvane.Engine;
using Morvane.Utils;

namespace Morvane.Game;

/// <summary>
/// The aim line of one shooter while its aim marker shows: dots along the path the first ball
/// of the volley would fly, stepped as the physics world steps it (the shot's velocity change,
/// the gravity of this turn, the ball's drag), until it leaves the field. The dots are cloned
/// once, at load.
/// </summary>
public class AimLine : Component
{
    public Shooting shooter = null!;

    /// <summary>One dot, cloned <see cref="dotCount"/> times.</summary>
    public GameObject dot = null!;

    public int dotCount = 16;

    /// <summary>Physics steps between two dots.</summary>
    [ContentRange(1, 100)]
    public int stepsPerDot = 3;

    /// <summary>How far from the middle, up or down and to the sides, the field reaches.</summary>
    public Vector2 field = new(4.4f, 7.5f);

    private Transform[] dots = [];
    private bool shown;

    protected override void Awake()
    {
        dots = HiddenClones.Make(World, dot, Transform, dotCount);
    }

    protected override void LateUpdate()
    {
        var aim = shooter.aimPoint;
        if (!aim.GameObject.ActiveInHierarchy)
        {
            if (shown)
            {
                shown = false;
                foreach (var d in dots)
                {
                    d.GameObject.SetActive(false);
                }
            }
            return;
        }
        shown = true;
        var position = shooter.Transform.Position;
        var velocity = Vector3.Zero;
        var kick = (aim.Position - position) * shooter.shootForce;
        var gravity = World.Physics.Gravity;
        var drag = shooter.shootPrefab.Drag;
        var step = Time.FixedDeltaTime;
        var inField = true;
        for (var i = 0; i < dots.Length; i++)
        {
            for (var s = 0; s < stepsPerDot && inField; s++)
            {
                MorvaneUtils.Step(ref position, ref velocity, kick, gravity, drag, step);
                kick = Vector3.Zero;
                inField = MathF.Abs(position.X) <= field.X && MathF.Abs(position.Y) <= field.Y;
            }
            if (inField)
            {
                dots[i].Position = position;
            }
            if (dots[i].GameObject.ActiveSelf != inField)
            {
                dots[i].GameObject.SetActive(inField);
            }
        }
    }
}
