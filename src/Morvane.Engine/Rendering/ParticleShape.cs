namespace Morvane.Engine.Rendering;

public enum ParticleShape
{
    /// <summary>From a ball around the emitter, flying out in every direction.</summary>
    Sphere,

    /// <summary>From a disc across the emitter, flying out along its forward axis within the cone angle.</summary>
    Cone,
}
