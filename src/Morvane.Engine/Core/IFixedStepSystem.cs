namespace Morvane.Engine;

/// <summary>A system advanced at each fixed step right after FixedUpdate, such as the physics world.</summary>
public interface IFixedStepSystem
{
    /// <summary>Advances by one fixed step and delivers its callbacks before returning.</summary>
    void Step(float deltaTime);
}
