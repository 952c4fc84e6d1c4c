using Camera = Morvane.Engine.Rendering.Camera;

namespace Morvane.Engine.UI;

/// <summary>
/// Walks the UI in draw order, the one order the hit test and the draw list share: root canvases
/// with overlays last, then by sorting order, then in scene order; inside a canvas depth first,
/// an object before its children, components in their order. Inactive objects, disabled canvases
/// (and their subtrees) and disabled graphics are skipped. Reuses its lists, so a walk allocates
/// nothing once they have grown.
/// </summary>
internal sealed class CanvasWalker
{
    private readonly List<Canvas> roots = [];

    public void Walk<TVisitor>(World world, ref TVisitor visitor)
        where TVisitor : struct, IGraphicVisitor
    {
        CollectRoots(world);
        var depth = 0;
        foreach (var canvas in roots)
        {
            var camera = CameraOf(canvas);
            WalkObject(canvas.GameObject, canvas, camera, 1f, blocksRaycasts: true, ref depth, ref visitor);
        }
    }

    /// <summary>The root canvases, laid out and in draw order.</summary>
    public List<Canvas> CollectRoots(World world)
    {
        roots.Clear();
        foreach (var canvas in world.LiveCanvases)
        {
            if (!World.IsLive(canvas) || !World.IsLive(canvas.GameObject) || !canvas.IsRootCanvas)
            {
                continue;
            }
            canvas.EnsureLayout();
            var i = roots.Count;
            while (i > 0 && Compare(roots[i - 1], canvas) > 0)
            {
                i--;
            }
            roots.Insert(i, canvas);
        }
        return roots;
    }

    /// <summary>Overlays last, then by sorting order, then in scene order (the order objects were made, then components on one object).</summary>
    private static int Compare(Canvas a, Canvas b)
    {
        var overlayA = a.RenderMode == CanvasRenderMode.ScreenSpaceOverlay ? 1 : 0;
        var overlayB = b.RenderMode == CanvasRenderMode.ScreenSpaceOverlay ? 1 : 0;
        if (overlayA != overlayB)
        {
            return overlayA.CompareTo(overlayB);
        }
        if (a.SortingOrder != b.SortingOrder)
        {
            return a.SortingOrder.CompareTo(b.SortingOrder);
        }
        var objA = a.GameObject;
        var objB = b.GameObject;
        return objA == objB
            ? objA.ComponentList.IndexOf(a).CompareTo(objA.ComponentList.IndexOf(b))
            : objA.RegistryIndex.CompareTo(objB.RegistryIndex);
    }

    private static Camera? CameraOf(Canvas canvas) => canvas.RenderMode switch
    {
        CanvasRenderMode.ScreenSpaceOverlay => null,
        _ => canvas.EventCamera,
    };

    private static void WalkObject<TVisitor>(
        GameObject obj, Canvas canvas, Camera? camera, float alpha, bool blocksRaycasts, ref int depth, ref TVisitor visitor)
        where TVisitor : struct, IGraphicVisitor
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed)
        {
            return;
        }
        var count = obj.ComponentCount;
        for (var i = 0; i < count; i++)
        {
            switch (obj.GetComponentAt(i))
            {
                case Canvas nested when !nested.Enabled:
                    return;
                case CanvasGroup group when group.Enabled:
                    alpha *= group.Alpha;
                    blocksRaycasts &= group.BlocksRaycasts;
                    break;
            }
        }
        for (var i = 0; i < count; i++)
        {
            if (obj.GetComponentAt(i) is Graphic graphic && graphic.Enabled && !graphic.IsDestroyed)
            {
                visitor.Visit(graphic, canvas, camera, alpha, blocksRaycasts, depth++);
            }
        }
        var transform = obj.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            WalkObject(transform.GetChild(i).GameObject, canvas, camera, alpha, blocksRaycasts, ref depth, ref visitor);
        }
    }
}
