namespace Morvane.Engine.Physics;

/// <summary>A local axis of an object, for example the one a capsule runs along.</summary>
public enum Axis
{
    X,
    Y,
    Z,
}
