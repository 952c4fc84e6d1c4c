using System.Numerics;
using Morvane.Engine;

namespace Morvane.Game;

/// <summary>
/// Makes its object pulse: the scale grows to <see cref="growthBound"/> times its base and shrinks
/// to <see cref="shrinkBound"/> times, again and again, by a fixed step per frame. With
/// <see cref="wait"/> it holds at the top for <see cref="waitSeconds"/> after every
/// <see cref="waitCounter"/> growths; with <see cref="combo"/> it pops in from nothing on every
/// enabling and hides itself after that hold.
/// </summary>
public class BtnPulse : Component
{
    public bool combo;
    public float approachSpeed = 0.02f;
    public float growthBound = 2;
    public float shrinkBound = 0.5f;
    public float currentRatio = 1;
    public bool wait;
    public int waitCounter = 3;
    public float waitSeconds = 2;

    /// <summary>Take the scale the object has when enabled as the base, not (1, 1, 1).</summary>
    public bool otherScale;

    private readonly float epsilon = 0.01f;
    private int counter;
    private GameObject targetObject = null!;
    private bool grow = true;
    private bool shrink;
    private float timer;
    private Vector3 scaleVector;

    protected override void Awake() => targetObject = GameObject;

    protected override void OnEnable()
    {
        counter = 0;
        timer = 0;
        if (combo)
        {
            currentRatio = 0;
        }
        scaleVector = otherScale ? Transform.LocalScale : Vector3.One;
    }

    protected override void Update()
    {
        if (wait && counter >= waitCounter)
        {
            timer += Time.DeltaTime;
            if (timer > waitSeconds)
            {
                counter = 0;
                timer = 0;
                GameObject.SetActive(!combo);
            }
            return;
        }
        if (grow)
        {
            currentRatio = Mathf.MoveTowards(currentRatio, growthBound, approachSpeed);
            Apply();
            if (currentRatio > growthBound - epsilon)
            {
                grow = false;
                shrink = true;
                if (wait)
                {
                    counter += 1;
                }
            }
        }
        else if (shrink)
        {
            currentRatio = Mathf.MoveTowards(currentRatio, shrinkBound, approachSpeed);
            Apply();
            if (currentRatio < shrinkBound + epsilon)
            {
                grow = true;
                shrink = false;
            }
        }
        else
        {
            targetObject.Transform.LocalScale = scaleVector * shrinkBound;
            grow = true;
            shrink = false;
        }
    }

    private void Apply() => targetObject.Transform.LocalScale = scaleVector * currentRatio;
}
