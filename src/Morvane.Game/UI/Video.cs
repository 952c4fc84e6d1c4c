using System.Diagnostics;
using System.Numerics;
using Morvane.Engine;

namespace Morvane.Game;

/// <summary>
/// A recording aid: shrinks the listed objects to nothing when enabled, so they vanish from the
/// picture while their scripts and colliders go on working, and pauses a development build in
/// the debugger at the space key.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "The scenes know both the hide list and the Hide call by these names.")]
public class Video : Component
{
    /// <summary>Objects to keep out of the picture.</summary>
    public List<GameObject> hide = [];

    protected override void OnEnable() => Hide();

    /// <summary>Shrinks every listed object to zero scale, in list order; they stay active.</summary>
    public void Hide()
    {
        foreach (var obj in hide)
        {
            obj.Transform.LocalScale = Vector3.Zero;
        }
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Space))
        {
            BreakInDebugger();
        }
    }

    /// <summary>Only a development build with a debugger attached stops; a release build ignores the key.</summary>
    [Conditional("DEBUG")]
    private static void BreakInDebugger()
    {
        if (Debugger.IsAttached)
        {
            Debugger.Break();
        }
    }
}
