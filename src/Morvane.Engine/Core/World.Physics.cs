using Morvane.Engine.Physics;

namespace Morvane.Engine;

public sealed partial class World
{
    private PhysicsWorld? physics;

    /// <summary>The rigid-body world, made (and stepped after FixedUpdate) from its first use.</summary>
    public PhysicsWorld Physics
    {
        get
        {
            if (physics is null)
            {
                physics = new PhysicsWorld(this);
                AddFixedStepSystem(physics);
            }
            return physics;
        }
    }
}
