namespace Morvane.Engine.UI;

/// <summary>Fades and shields a whole subtree: its alpha multiplies every graphic below, and without
/// <see cref="BlocksRaycasts"/> the subtree is invisible to the hit test.</summary>
public sealed class CanvasGroup : Component
{
    [SerializeField]
    [ContentRange(0, 1)]
    private float alpha = 1f;

    [SerializeField]
    private bool blocksRaycasts = true;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool BlocksRaycasts
    {
        get => blocksRaycasts;
        set => blocksRaycasts = value;
    }
}
