using Morvane.Engine;

namespace Morvane.Game;

/// <summary>On a pipe's entry trigger: the point whose height and sideways place the rider is pulled toward for the whole ride.</summary>
public class Pipe : Component
{
    public Transform target = null!;
}
