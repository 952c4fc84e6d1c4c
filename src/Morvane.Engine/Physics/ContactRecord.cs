using System.Numerics;

namespace Morvane.Engine.Physics;

/// <summary>A contact begun or ended during a step, kept until the step's callbacks run.</summary>
internal struct ContactRecord
{
    public Collider A;
    public Collider B;
    public int GenerationA;
    public int GenerationB;
    public bool Began;

    /// <summary>Velocity of B's body minus A's.</summary>
    public Vector3 RelativeVelocity;

    public int Count;

    /// <summary>Points with their normals pointing from A toward B.</summary>
    public ContactPointBuffer Points;
}
