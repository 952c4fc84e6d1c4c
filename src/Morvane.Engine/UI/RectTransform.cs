using System.Numerics;

namespace Morvane.Engine.UI;

/// <summary>
/// A rectangle laid out inside its parent's rectangle (or the canvas): its size is the parent's
/// size times (anchorMax − anchorMin) plus <see cref="SizeDelta"/>, and its pivot sits at
/// <see cref="AnchoredPosition"/> from the anchor reference point (the anchor rectangle
/// interpolated by the pivot). The layout is written to the object's transform at once; moving
/// the transform directly moves the anchored position with it.
/// </summary>
public sealed partial class RectTransform : Component
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    [SerializeField]
    private Vector2 anchorMin = Centre;

    [SerializeField]
    private Vector2 anchorMax = Centre;

    [SerializeField]
    private Vector2 pivot = Centre;

    [SerializeField]
    private Vector2 anchoredPosition;

    [SerializeField]
    private Vector2 sizeDelta = new(100, 100);

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set
        {
            SyncFromTransform();
            anchorMin = value;
            Layout(children: true);
        }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set
        {
            SyncFromTransform();
            anchorMax = value;
            Layout(children: true);
        }
    }

    /// <summary>The point of the rectangle, as a fraction of its size, that its position refers to.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set
        {
            SyncFromTransform();
            pivot = value;
            Layout(children: true);
        }
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            SyncFromTransform();
            return anchoredPosition;
        }
        set
        {
            anchoredPosition = value;
            Layout(children: false);
        }
    }

    /// <summary>Size beyond what the anchors give; with equal anchors it is the size itself.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set
        {
            SyncFromTransform();
            sizeDelta = value;
            Layout(children: true);
        }
    }

    /// <summary>The rectangle in its own local space, relative to the pivot.</summary>
    public UIRect Rect
    {
        get
        {
            var size = Size;
            return new UIRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Width and height in local units.</summary>
    public Vector2 Size
    {
        get
        {
            if (DrivingCanvas() is { } canvas)
            {
                return canvas.Size;
            }
            var parentSize = ParentRect()?.Size ?? Vector2.Zero;
            return (parentSize * (anchorMax - anchorMin)) + sizeDelta;
        }
    }

    /// <summary>The rectangle's corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> four)
    {
        if (four.Length < 4)
        {
            throw new ArgumentException("Room for four corners is needed.", nameof(four));
        }
        var r = Rect;
        var m = Transform.LocalToWorldMatrix;
        four[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        four[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        four[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        four[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    /// <summary>Sets both anchors, the pivot, the position and the size in one layout pass.</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.pivot = pivot;
        this.anchoredPosition = anchoredPosition;
        this.sizeDelta = sizeDelta;
        hasLaidOut = false;
        Layout(children: true);
    }

    protected override void Awake() => Layout(children: false);
}
