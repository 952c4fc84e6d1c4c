using System.Numerics;
using Morvane.Engine;

namespace Morvane.Game;

/// <summary>
/// Animates one settings button: it grows in when activated and, when asked, shrinks out and
/// deactivates itself. The ratio moves by a fixed step per frame, so the pace follows the frame
/// rate: with the defaults five frames each way.
/// </summary>
public class Configbtn : Component
{
    public float approachSpeed = 0.2f;
    public float growthBound = 1;
    public float shrinkBound = 0;

    /// <summary>The current ratio of the base scale; kept when the button is enabled again.</summary>
    public float currentRatio = 1;

    public bool grow = true;
    public bool shrink;

    private readonly float epsilon = 0.01f;
    private Vector3 scaleVector;

    protected override void OnEnable()
    {
        scaleVector = Vector3.One;
        Transform.LocalScale = Vector3.Zero;
        grow = true;
    }

    protected override void Update()
    {
        if (grow)
        {
            currentRatio = Mathf.MoveTowards(currentRatio, growthBound, approachSpeed);
            Transform.LocalScale = scaleVector * currentRatio;
            grow = currentRatio <= growthBound - epsilon;
        }
        else if (shrink)
        {
            currentRatio = Mathf.MoveTowards(currentRatio, shrinkBound, approachSpeed);
            Transform.LocalScale = scaleVector * currentRatio;
            if (currentRatio < shrinkBound + epsilon)
            {
                shrink = false;
                GameObject.SetActive(false);
            }
        }
    }
}
