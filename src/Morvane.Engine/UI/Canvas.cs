using System.Numerics;
using Camera = Morvane.Engine.Rendering.Camera;

namespace Morvane.Engine.UI;

/// <summary>
/// The root of a piece of UI. A screen-space canvas is scaled so that a layout made for the
/// reference resolution fits the screen: its scale factor is
/// 2^lerp(log2(screenW / refW), log2(screenH / refH), matchWidthOrHeight) and its rectangle is the
/// screen size divided by that factor. An overlay canvas stands at the screen centre with that
/// scale, so UI world coordinates are screen pixels (origin bottom-left, y up). A camera canvas is
/// placed <see cref="PlaneDistance"/> in front of its camera and sized to fill the view (without a
/// camera it acts as an overlay). A world-space canvas is placed by its own transform and sized by
/// the rect transform on its object (the reference resolution without one).
/// A canvas nested under another is a plain container: the outer canvas lays out, draws and sorts it.
/// </summary>
public sealed partial class Canvas : Component
{
    [SerializeField]
    private CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpaceOverlay;

    [SerializeField]
    private Camera? worldCamera;

    [SerializeField]
    [ContentRange(0, 100000, AboveMin = true)]
    private float planeDistance = 100f;

    [SerializeField]
    private int sortingOrder;

    [SerializeField]
    [ContentRange(1, 16384)]
    private Vector2 referenceResolution = new(1080, 1920);

    [SerializeField]
    [ContentRange(0, 1)]
    private float matchWidthOrHeight = 1f;

    public CanvasRenderMode RenderMode
    {
        get => renderMode;
        set
        {
            renderMode = value;
            Invalidate();
        }
    }

    /// <summary>The camera a camera canvas stands in front of, and through which world-space canvases are hit.</summary>
    public Camera? WorldCamera
    {
        get => worldCamera;
        set
        {
            worldCamera = value;
            Invalidate();
        }
    }

    /// <summary>Distance of a camera canvas in front of its camera, in world units.</summary>
    public float PlaneDistance
    {
        get => planeDistance;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            planeDistance = value;
            Invalidate();
        }
    }

    /// <summary>Canvases with a higher order are drawn later and hit first.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set => sortingOrder = value;
    }

    /// <summary>The screen size the layout was made for, in reference pixels.</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value.X);
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value.Y);
            referenceResolution = value;
            Invalidate();
        }
    }

    /// <summary>0 scales with the screen width, 1 with its height, in between blends the two.</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set
        {
            matchWidthOrHeight = Math.Clamp(value, 0f, 1f);
            Invalidate();
        }
    }

    /// <summary>Screen pixels per reference pixel: the root canvas's factor, 1 in world space.</summary>
    public float ScaleFactor
    {
        get
        {
            if (RootOf(Transform) is { } root && root != this)
            {
                return root.ScaleFactor;
            }
            if (!DrivesRect)
            {
                return 1f;
            }
            EnsureLayout();
            return scaleFactor;
        }
    }

    /// <summary>Width and height of the canvas rectangle in its own units (reference pixels on screen).</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>The canvas rectangle in its local space, centred on its transform unless a rect transform gives a pivot.</summary>
    public UIRect Rect
    {
        get
        {
            if (DrivesRect)
            {
                EnsureLayout();
                return new UIRect(-0.5f * size.X, -0.5f * size.Y, size.X, size.Y);
            }
            if (GetComponent<RectTransform>() is { } rect)
            {
                return rect.Rect;
            }
            return new UIRect(-0.5f * referenceResolution.X, -0.5f * referenceResolution.Y, referenceResolution.X, referenceResolution.Y);
        }
    }

    /// <summary>No other canvas above it: this canvas places, draws and sorts its subtree.</summary>
    public bool IsRootCanvas
    {
        get
        {
            var parent = Transform.Parent;
            return parent is null || RootOf(parent) is null;
        }
    }

    /// <summary>The camera through which screen points reach this canvas: none for an overlay.</summary>
    public Camera? EventCamera => renderMode switch
    {
        CanvasRenderMode.ScreenSpaceOverlay => null,
        CanvasRenderMode.ScreenSpaceCamera => worldCamera.Exists() ? worldCamera : null,
        _ => worldCamera.Exists() ? worldCamera : World.FindFirstObjectOfType<Camera>(),
    };

    /// <summary>The outermost canvas on the transform or above it, enabled or not.</summary>
    public static Canvas? RootOf(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        Canvas? found = null;
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { } canvas)
            {
                found = canvas;
            }
        }
        return found;
    }

    protected override void Awake() => EnsureLayout();

    protected override void OnEnable() => World.LiveCanvases.Add(this);

    protected override void OnDisable() => World.LiveCanvases.Remove(this);
}
