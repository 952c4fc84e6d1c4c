using System.Collections;
using System.Numerics;
using Morvane.Engine;

namespace Morvane.Game;

/// <summary>
/// A diamond icon that turns into a coin: each time its object is activated it stays hidden for
/// half a second, pops up large, glides to a random spot near its start, pauses, then flies into
/// <see cref="meter"/>, where it disappears and counts one coin. Several icons activated together
/// scatter and arrive at different times. Deactivated before it arrives, it counts nothing.
/// </summary>
public class AnimateToCorner : Component
{
    /// <summary>Where the icon flies to: the coin counter.</summary>
    public GameObject meter = null!;

    private readonly WaitForEndOfFrame waitFrame = new();
    private readonly WaitForSecondsRealtime waitHalfSec = new(0.5f);

    protected override void OnEnable()
    {
        Transform.LocalScale = Vector3.Zero;
        Transform.LocalPosition = Vector3.Zero;
        StartCoroutine(DiamondAnimation());
    }

    public IEnumerator DiamondAnimation()
    {
        yield return waitHalfSec;

        Transform.LocalScale = new Vector3(30, 30, 30);
        var random = World.Random;
        var randPos = new Vector2(random.Range(-400, 400), random.Range(-400, 400));
        for (var i = 0; i < 25; i++)
        {
            var local = Transform.LocalPosition;
            var xy = Mathf.Lerp(new Vector2(local.X, local.Y), randPos, Time.DeltaTime * 10);
            Transform.LocalPosition = new Vector3(xy, 0);
            yield return waitFrame;
        }

        yield return waitHalfSec;

        var speed = random.Range(3, 10);
        for (var i = 0; i < 200; i++)
        {
            var target = meter.Transform.Position;
            Transform.Position = Mathf.Lerp(Transform.Position, target, Time.DeltaTime * speed);
            if (MathF.Abs(Transform.Position.X - target.X) < 0.1f)
            {
                Arrive();
                yield break;
            }
            yield return waitFrame;
        }
        if (GameObject.ActiveInHierarchy)
        {
            Arrive();
        }
    }

    /// <summary>Hides the icon, which ends its flight, and counts its coin: once per activation.</summary>
    private void Arrive()
    {
        GameObject.SetActive(false);
        GameManager.Instance!.OnCoinCollect();
    }
}
