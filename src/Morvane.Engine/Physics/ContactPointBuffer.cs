using System.Runtime.CompilerServices;

namespace Morvane.Engine.Physics;

/// <summary>Room for the four points Jitter2 keeps per shape pair, inline so recording allocates nothing.</summary>
[InlineArray(Capacity)]
internal struct ContactPointBuffer
{
    public const int Capacity = 4;

    private ContactPoint element;
}
