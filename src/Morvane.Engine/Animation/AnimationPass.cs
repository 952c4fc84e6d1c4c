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
    public void RunAnimators()
    {
        if (animators.Count == 0)
        {
            return;
        }
        var dt = world.Time.DeltaTime;
        var count = animators.BeginWalk();
        try
        {
            for (var i = 0; i < count; i++)
            {
                if (animators.At(i) is not Animator animator)
                {
                    continue;
                }
                try
                {
                    animator.Evaluate(dt);
                }
                catch (Exception e) when (e is not HookException)
                {
                    world.ReportException(animator, "animation", e);
                }
            }
        }
        finally
        {
            animators.EndWalk();
        }
    }

    /// <summary>Solves every full-body IK on the pose as LateUpdate left it.</summary>
    public void RunSolvers()
    {
        if (solvers.Count == 0)
        {
            return;
        }
        var count = solvers.BeginWalk();
        try
        {
            for (var i = 0; i < count; i++)
            {
                if (solvers.At(i) is not FullBodyBipedIK ik)
                {
                    continue;
                }
                try
                {
                    ik.Solve();
                }
                catch (Exception e) when (e is not HookException)
                {
                    world.ReportException(ik, "IK", e);
                }
            }
        }
        finally
        {
            solvers.EndWalk();
        }
    }
}
