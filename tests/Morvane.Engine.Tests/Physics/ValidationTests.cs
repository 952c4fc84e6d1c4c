/*
 * Checks that bad physics values are refused with a message that names the object, and when that
 * happens. Property setters and body methods throw at the call itself. A joint's axis is checked
 * only when the joint is built, so its error arrives wrapped in a HookException. A scale that
 * isn't finite throws nothing: the collider is left out and the error log says why.
 */
using System.Numerics;
using Morvane.Engine.Physics;

namespace Morvane.Engine.Tests.Physics;

public sealed class ValidationTests
{
    /// <summary>
    /// Each entry pairs a word the message must contain with the write that should fail. The
    /// component is added inside the same action, so a new check needs only a new entry.
    /// </summary>
    public static TheoryData<string, Action<GameObject>> BadValues => new()
    {
        { "size", o => o.AddComponent<BoxCollider>().Size = new Vector3(1, -1, 1) },
        { "radius", o => o.AddComponent<SphereCollider>().Radius = float.NaN },
        { "height", o => o.AddComponent<CapsuleCollider>().Height = -2 },
        { "direction", o => o.AddComponent<CapsuleCollider>().Direction = (Axis)7 },
        { "center", o => o.AddComponent<SphereCollider>().Center = new Vector3(float.PositiveInfinity, 0, 0) },
        { "mass", o => o.AddComponent<Rigidbody>().Mass = 0 },
        { "drag", o => o.AddComponent<Rigidbody>().Drag = -1 },
        { "velocity", o => o.AddComponent<Rigidbody>().Velocity = new Vector3(float.NaN, 0, 0) },
        { "move target", o => o.AddComponent<Rigidbody>().MovePosition(new Vector3(0, float.NaN, 0)) },
        { "force", o => o.AddComponent<Rigidbody>().AddForce(new Vector3(0, float.NaN, 0), ForceMode.VelocityChange) },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void Nonsense_values_are_refused_naming_the_object(string what, Action<GameObject> write)
    {
        var f = new PhysicsFixture();
        var obj = f.Object("crate 7", Vector3.Zero);

        // Assert.Throws accepts only this exact type, so a setter that threw a subclass such as
        // ArgumentOutOfRangeException would fail here.
        var e = Assert.Throws<ArgumentException>(() => write(obj));

        Assert.Contains("'crate 7'", e.Message, StringComparison.Ordinal);
        Assert.Contains(what, e.Message, StringComparison.Ordinal);
    }


    [Fact]
    public void A_joint_with_a_zero_length_axis_is_refused_when_it_is_built()
    {
        var f = new PhysicsFixture();
        var obj = f.Object("elbow", Vector3.Zero);

        // Assigning the zero axis goes through; the failure comes when the batch in Add ends and
        // the joint is enabled. The useful message is therefore on the inner exception.
        var e = Assert.Throws<HookException>(() => f.Add<HingeJoint>(obj, j => j.axis = Vector3.Zero));

        Assert.Contains("'elbow'", e.InnerException!.Message, StringComparison.Ordinal);
        Assert.Contains("axis", e.InnerException.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_scaled_object_with_a_non_finite_scale_keeps_its_collider_out_and_says_why()
    {
        var f = new PhysicsFixture();
        var obj = f.Object("bent", Vector3.Zero);
        // Set before the collider is added, so the collider never has a usable scale to be built
        // from.
        obj.Transform.LocalScale = new Vector3(1, float.NaN, 1);
        var box = f.Add<BoxCollider>(obj);

        f.Steps(1);

        Assert.Equal(0, f.Physics.StaticColliderCount);
        Assert.Contains(f.World.ErrorLog.Recent, m => m.Contains("'bent'", StringComparison.Ordinal));
        Assert.NotNull(box);
    }
}
