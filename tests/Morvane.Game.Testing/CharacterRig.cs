using Morvane.Engine;
using Morvane.Engine.Animation;
using Morvane.Engine.Physics;
using Morvane.Engine.Rendering;

namespace Morvane.Game.Testing;

/// <summary>The parts of a <see cref="CharacterScenes.Character"/> that tests and benchmarks reach for.</summary>
public sealed class CharacterRig
{
    public required PlayerMovement Movement { get; init; }

    public required Rigidbody Body { get; init; }

    public required PipeEffector Posture { get; init; }

    public required RagdollActivator Ragdolls { get; init; }

    /// <summary>The hidden ragdoll template the activator clones.</summary>
    public required GameObject RagdollTemplate { get; init; }

    /// <summary>The animated body under the physics root: hidden while the ragdoll shows, turned by the riding pose.</summary>
    public required GameObject Model { get; init; }

    public required Animator Animator { get; init; }

    public required FullBodyBipedIK Ik { get; init; }

    /// <summary>The aim point: the spine effector's object.</summary>
    public required Transform Target { get; init; }

    public required Transform Center { get; init; }

    /// <summary>Where the riding pose draws the aim point.</summary>
    public required Transform RideAim { get; init; }

    public required FloatingJoystick Joystick { get; init; }

    public required ParticleEmitter Boost { get; init; }

    /// <summary>The character's bones, in the activator's order.</summary>
    public required IReadOnlyList<Transform> Bones { get; init; }
}
