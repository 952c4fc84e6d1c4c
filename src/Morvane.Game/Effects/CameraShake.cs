using System.Numerics;
using Morvane.Engine;

namespace Morvane.Game;

/// <summary>
/// A short random jitter of the camera when a level is won: for <see cref="WinShakeSeconds"/> the
/// shaken transform jumps to random points within <see cref="shakeAmount"/> of where it stood at
/// the win, then goes back there. While no shake runs it leaves the transform to the rest of the
/// camera rig.
/// </summary>
public class CameraShake : Component
{
    /// <summary>How long a win shakes the camera, in seconds at <see cref="decreaseFactor"/> 1.</summary>
    public const float WinShakeSeconds = 0.25f;

    /// <summary>The transform that is shaken; this object's own when the scene leaves it empty.</summary>
    public Transform? camTransform;

    /// <summary>Remaining shake; the camera shakes while it is above 0.</summary>
    public float shakeDuration;

    /// <summary>Radius of the random offset, in scene units.</summary>
    public float shakeAmount = 0.005f;

    /// <summary>How fast the shake runs down, as a multiple of the frame time.</summary>
    public float decreaseFactor = 1f;

    /// <summary>The local position the shake jitters around and returns to.</summary>
    private Vector3 originalPos;

    protected override void Awake()
    {
        if (!camTransform.Exists())
        {
            camTransform = Transform;
        }
    }

    protected override void OnEnable()
    {
        originalPos = camTransform!.LocalPosition;
        GameManager.OnLevelWin += WinGoal;
    }

    protected override void OnDisable() => GameManager.OnLevelWin -= WinGoal;

    protected override void Update()
    {
        if (shakeDuration > 0)
        {
            camTransform!.LocalPosition = originalPos + (World.Random.InsideUnitSphere * shakeAmount);
            shakeDuration -= Time.DeltaTime * decreaseFactor;
        }
        else if (shakeDuration < 0)
        {
            shakeDuration = 0;
            camTransform!.LocalPosition = originalPos;
        }
    }

    /// <summary>A win: shake around where the camera stands now.</summary>
    public void WinGoal()
    {
        originalPos = camTransform!.LocalPosition;
        shakeDuration = WinShakeSeconds;
    }
}
