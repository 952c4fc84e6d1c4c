/*
 * Pushes jointed limbs against their limits for 150 steps and measures in degrees how far they
 * get. Limb hangs a capsule from a socket at the origin and lets each test set its own limits;
 * SwingOf and TwistOf then split the limb's rotation into its lean from straight down and its turn
 * about its own length. The last test builds its own thigh and shin, to check that a clone posed
 * before activation keeps the limits of its template.
 */
using System.Numerics;
using Morvane.Engine.Physics;

namespace Morvane.Engine.Tests.Physics;

/// <summary>Joint limits hold a limb inside its cone, twist range and hinge range while something keeps shoving it.</summary>
public sealed class JointLimitTests
{
    /// <summary>
    /// In degrees. A limit may give way a little under load, so each stop is a band and not an
    /// exact angle.
    /// </summary>
    private const float Tolerance = 3f;

    private readonly PhysicsFixture f = new();

    /// <summary>A limb 1 unit long hanging from a socket at the origin, its axis pointing down.</summary>
    private Rigidbody Limb<T>(Action<T> setup)
        where T : Joint, new()
    {
        var obj = f.Object("limb", new Vector3(0, -0.5f, 0));
        f.World.BeginBatch();
        var rb = obj.AddComponent<Rigidbody>();
        rb.UseGravity = true;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.1f;
        capsule.Height = 1f;
        var joint = obj.AddComponent<T>();
        // The upper end of the limb, which its starting place puts at the world origin.
        joint.anchor = new Vector3(0, 0.5f, 0);
        joint.axis = -Vector3.UnitY;
        // Runs after the defaults, so a test can replace them, as the hinge test does with the
        // axis, and before the batch ends.
        setup(joint);
        f.World.EndBatch();
        return rb;
    }

    private static float Degrees(float radians) => radians * 180f / MathF.PI;

    /// <summary>
    /// The angle between the limb's axis and straight down, 0 to 180, without a direction. The
    /// clamp matters because rounding can push the dot product just past 1, where Acos gives NaN.
    /// </summary>
    private static float SwingOf(Rigidbody rb) =>
        Degrees(MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Transform(-Vector3.UnitY, rb.Rotation), -Vector3.UnitY), -1f, 1f)));

    /// <summary>The turn about the limb's own (down) axis, from a swing-twist split of its rotation.</summary>
    private static float TwistOf(Rigidbody rb)
    {
        var q = rb.Rotation;
        var along = Vector3.Dot(new Vector3(q.X, q.Y, q.Z), -Vector3.UnitY);
        // Doubling the half angle can give up to ±360, so the next line wraps it. A 30° twist
        // stored as the negated quaternion gives -165 · 2 = -330, which becomes 30.
        var angle = Degrees(2f * MathF.Atan2(along, q.W));
        return angle > 180 ? angle - 360 : angle < -180 ? angle + 360 : angle;
    }

    [Theory]
    [InlineData(20f, 30f)]
    [InlineData(45f, 30f)]
    [InlineData(45f, 60f)]
    [InlineData(60f, 30f)]
    public void A_ball_socket_keeps_its_limb_inside_the_cone_under_a_steady_shove(float swingLimit, float shove)
    {
        var rb = Limb<BallSocketJoint>(j => j.swingLimit = swingLimit);
        var largest = 0f;
        for (var step = 0; step < 150; step++)
        {
            // The force is renewed each step and must be strong enough to hold the limb against
            // the cone; a weaker one would leave it hanging short and fail the lower bound below.
            // Acceleration mode makes the push independent of mass.
            rb.AddForce(new Vector3(shove, 0, shove * 0.3f), ForceMode.Acceleration);
            f.Steps(1);
            largest = MathF.Max(largest, SwingOf(rb));
        }
        // Held at the cone's edge; the swing into it may carry a little past before the limit bites.
        Assert.InRange(SwingOf(rb), swingLimit - Tolerance, swingLimit + Tolerance);
        // The peak may pass the limit by twice the tolerance, while the final pose may not.
        Assert.InRange(largest, swingLimit - Tolerance, swingLimit + (2 * Tolerance));
        // Still hanging from its socket.
        Assert.True(Vector3.Distance(rb.Transform.TransformPoint(new Vector3(0, 0.5f, 0)), Vector3.Zero) < 0.02f);
    }

    [Theory]
    [InlineData(-30f, 30f, 8f)]
    [InlineData(-30f, 30f, -8f)]
    [InlineData(-10f, 45f, 8f)]
    [InlineData(-10f, 45f, -8f)]
    public void A_ball_socket_keeps_the_twist_inside_its_range(float twistMin, float twistMax, float spin)
    {
        var rb = Limb<BallSocketJoint>(j =>
        {
            j.twistMin = twistMin;
            j.twistMax = twistMax;
        });
        // Both extremes start from 0, the untwisted pose, so low cannot end above it nor high
        // below it.
        var low = 0f;
        var high = 0f;
        for (var step = 0; step < 150; step++)
        {
            // Sets the spin anew each step about the limb's current axis, so it keeps driving into
            // the stop and adds no swing of its own.
            rb.AngularVelocity = Vector3.Transform(-Vector3.UnitY, rb.Rotation) * spin;
            f.Steps(1);
            low = MathF.Min(low, TwistOf(rb));
            high = MathF.Max(high, TwistOf(rb));
        }
        var limit = spin > 0 ? twistMax : twistMin;
        var reached = spin > 0 ? high : low;
        Assert.InRange(reached, limit - Tolerance, limit + Tolerance);
        // The side that is not being driven is checked too, so a rebound past the opposite limit
        // would fail.
        Assert.InRange(low, twistMin - Tolerance, 0f);
        Assert.InRange(high, 0f, twistMax + Tolerance);
    }

    [Theory]
    [InlineData(40f, 90f)]
    [InlineData(-40f, 0f)]
    public void A_hinge_turns_only_about_its_axis_and_stops_at_its_limits(float shove, float stop)
    {
        var rb = Limb<HingeJoint>(j =>
        {
            j.axis = Vector3.UnitX;
            j.useLimits = true;
            j.minAngle = -90f;
            j.maxAngle = 0f;
        });
        var angles = new List<float>();
        for (var step = 0; step < 150; step++)
        {
            // The X part pushes along the hinge axis, trying to pull the limb out of its plane;
            // the Z part does the turning.
            rb.AddForce(new Vector3(shove * 0.2f, 0, shove), ForceMode.Acceleration);
            f.Steps(1);
            var down = Vector3.Transform(-Vector3.UnitY, rb.Rotation);
            Assert.True(MathF.Abs(down.X) < 0.03f, $"the limb left the hinge's plane: {down}");
            // −90° about +x (allowed) swings the hanging limb's lower end toward +z.
            angles.Add(Degrees(MathF.Atan2(down.Z, -down.Y)));
        }
        // Angles here count positive toward +z, the reverse of the joint's own sign, so its range
        // of -90 to 0 appears as 0 to 90.
        var reached = shove > 0 ? angles.Max() : angles.Min();
        Assert.InRange(reached, stop - Tolerance, stop + Tolerance);
        Assert.All(angles, a => Assert.InRange(a, -Tolerance, 90f + Tolerance));
    }

    [Theory]
    [InlineData(40f, 0f)]
    [InlineData(-40f, 90f)]
    public void A_clone_posed_before_its_joint_is_built_keeps_the_limits_of_its_template(float shove, float stop)
    {
        // A knee stored in its template straight, limited to 0–90° of bend.
        var template = f.World.CreateGameObject("doll");
        // Switched off before its parts are added, and the clone is switched on only once it has
        // been posed.
        template.SetActive(false);
        var thigh = f.World.CreateGameObject("thigh", template.Transform);
        thigh.Transform.LocalPosition = new Vector3(0, 2, 0);
        var shin = f.World.CreateGameObject("shin", template.Transform);
        shin.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        f.World.BeginBatch();
        var thighBody = thigh.AddComponent<Rigidbody>();
        // Kinematic, so the thigh holds the knee in place while the shin is shoved.
        thighBody.IsKinematic = true;
        thigh.AddComponent<SphereCollider>().Radius = 0.1f;
        shin.AddComponent<Rigidbody>().UseGravity = false;
        var capsule = shin.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.08f;
        capsule.Height = 0.5f;
        var knee = shin.AddComponent<HingeJoint>();
        knee.connectedBody = thighBody;
        knee.anchor = new Vector3(0, 0.25f, 0);
        knee.axis = Vector3.UnitX;
        knee.useLimits = true;
        knee.minAngle = 0f;
        knee.maxAngle = 90f;
        f.World.EndBatch();

        // The clone takes the character's pose, knee bent 60°, before it is shown.
        var doll = f.World.Instantiate(template);
        var clonedShin = doll.Transform.Find("shin")!;
        var bend = Rotation.AngleAxis(60f, Vector3.UnitX);
        // Turns the shin about the knee and not its own centre. The knee is at y = 1.5 + 0.25 =
        // 1.75, and the rotated offset leads from there to the shin's centre, so the anchor stays
        // where the joint expects it.
        clonedShin.SetPositionAndRotation(new Vector3(0, 1.75f, 0) + Vector3.Transform(new Vector3(0, -0.25f, 0), bend), bend);
        doll.SetActive(true);
        var body = clonedShin.GameObject.GetComponent<Rigidbody>()!;
        var angles = new List<float>();
        for (var step = 0; step < 150; step++)
        {
            body.AddForce(new Vector3(0, 0, shove), ForceMode.Acceleration);
            f.Steps(1);
            var down = Vector3.Transform(-Vector3.UnitY, body.Rotation);
            // A positive turn about +x swings the lower end toward -z, so Z is negated to read the
            // bend as positive.
            angles.Add(Degrees(MathF.Atan2(-down.Z, -down.Y)));
        }
        // The first step must leave the knee near its posed 60°, not snap it straight.
        Assert.InRange(angles[0], 55f, 65f);
        // A push toward +z straightens the knee to 0, the other bends it to 90. Limits counted
        // from the posed bend would stop it at 60 and 150 instead.
        Assert.InRange(shove > 0 ? angles.Min() : angles.Max(), stop - Tolerance, stop + Tolerance);
    }
}
