using System.Numerics;

namespace Morvane.Engine.UI;

public sealed partial class RectTransform
{
    // The local position this rectangle last wrote, so a direct move of the transform can be
    // folded back into the anchored position instead of being undone by the next layout.
    private Vector2 laidOutPosition;
    private bool hasLaidOut;

    /// <summary>Writes the layout to the transform; with <paramref name="children"/> the rectangles below follow.</summary>
    internal void Layout(bool children)
    {
        if (DrivingCanvas() is null && ParentRect() is { } parent)
        {
            var reference = parent.Min + (parent.Size * Vector2.Lerp(anchorMin, anchorMax, pivot));
            var position = reference + anchoredPosition;
            var local = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(position, local.Z);
            laidOutPosition = position;
            hasLaidOut = true;
        }
        if (children)
        {
            LayoutChildren(Transform);
        }
    }

    /// <summary>Re-lays out every rectangle below a transform, stopping at nested layouts that own themselves.</summary>
    internal static void LayoutChildren(Transform transform)
    {
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            if (child.GameObject.GetComponent<RectTransform>() is { } rect)
            {
                rect.SyncFromTransform();
                rect.Layout(children: true);
            }
            else
            {
                LayoutChildren(child);
            }
        }
    }

    private void SyncFromTransform()
    {
        if (!hasLaidOut)
        {
            return;
        }
        var local = Transform.LocalPosition;
        var now = new Vector2(local.X, local.Y);
        if (now != laidOutPosition)
        {
            anchoredPosition += now - laidOutPosition;
            laidOutPosition = now;
        }
    }

    /// <summary>The root screen-space canvas on this object, which owns this rectangle's size and place.</summary>
    private Canvas? DrivingCanvas()
    {
        var canvas = GameObject.GetComponent<Canvas>();
        return canvas is not null && canvas.DrivesRect ? canvas : null;
    }

    /// <summary>The rectangle this one is laid out in, in the parent's local space; none outside any canvas.</summary>
    private UIRect? ParentRect()
    {
        var parent = Transform.Parent;
        if (parent is null)
        {
            return null;
        }
        if (parent.GameObject.GetComponent<RectTransform>() is { } rect)
        {
            return rect.Rect;
        }
        return parent.GameObject.GetComponent<Canvas>()?.Rect;
    }
}
