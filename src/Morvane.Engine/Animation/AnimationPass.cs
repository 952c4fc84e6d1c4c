namespace Morvane.Engine.Animation;

/// <summary>
/// The frame's posing, in two slots: every animator with states poses its skeleton after Update
/// (and the frame-waiting coroutines) and before LateUpdate, so LateUpdate works "after animation";
/// every full-body IK solves after LateUpdate and before drawing. Each list runs in hook order
/// (objects in scene-file or creation order, components in their order on the object).
/// </summary>
internal sealed class AnimationPass(World world)
{
    private readonly HookList animators = new();
    private readonly HookList solvers = new();

    public void AddAnimator(Animator animator) => animators.Add(animator);

    public void RemoveAnimator(Animator animator) => animators.Remove(animator);

    public void AddSolver(FullBodyBipedIK ik) => solvers.Add(ik);

    public void RemoveSolver(FullBodyBipedIK ik) => solvers.Remove(ik);

    /// <summary>Poses every animated skeleton for this frame.</summary>
    public void RunAnimators() => world.Walk<AnimateCall>(animators);

    /// <summary>Solves every full-body IK on the pose as LateUpdate left it.</summary>
    public void RunSolvers() => world.Walk<SolveCall>(solvers);

    /// <summary>An animator poses from the moment it is enabled, before its own Start.</summary>
    private readonly struct AnimateCall : World.IHookCall
    {
        public static string Name => "animation";

        public static bool AfterStart => false;

        public static void Call(Component c)
        {
            if (c is Animator animator)
            {
                animator.Evaluate(c.World.Time.DeltaTime);
            }
        }
    }

    private readonly struct SolveCall : World.IHookCall
    {
        public static string Name => "IK";

        public static bool AfterStart => false;

        public static void Call(Component c)
        {
            if (c is FullBodyBipedIK ik)
            {
                ik.Solve();
            }
        }
    }
}
