using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.UI;
using Camera = Morvane.Engine.Rendering.Camera;

namespace Morvane.Game;

/// <summary>
/// An on-screen analog stick: the finger's offset from the base's centre, in base radii, becomes
/// two axes from −1 to 1 after the axis option, the dead zone and a clamp to the unit circle. The
/// knob follows at <see cref="HandleRange"/> times the radius. Consumers read
/// <see cref="Horizontal"/> and <see cref="Vertical"/>, worked out afresh on every read.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "Each tuning field has a property of the same name that keeps it valid; scenes set the fields.")]
public class Joystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const string NoCanvasMessage = "The Joystick is not placed inside a canvas";

    public float handleRange = 1;
    public float deadZone = 0;
    public AxisOptions axisOptions = AxisOptions.Both;
    public bool snapX = false;
    public bool snapY = false;

    /// <summary>The stick's base (ring).</summary>
    public RectTransform background = null!;

    /// <summary>The knob, a child of <see cref="background"/>.</summary>
    public RectTransform handle = null!;

    private RectTransform baseRect = null!;
    private Canvas? canvas;
    private Camera? cam;
    private Vector2 input = Vector2.Zero;

    public float Horizontal => snapX ? SnapFloat(input.X, AxisOptions.Horizontal) : input.X;

    public float Vertical => snapY ? SnapFloat(input.Y, AxisOptions.Vertical) : input.Y;

    public Vector2 Direction => new(Horizontal, Vertical);

    /// <summary>Knob travel in base radii; negative values are stored as their size.</summary>
    public float HandleRange
    {
        get => handleRange;
        set => handleRange = MathF.Abs(value);
    }

    /// <summary>Deflection at or below which the stick reads zero; stored as a size.</summary>
    public float DeadZone
    {
        get => deadZone;
        set => deadZone = MathF.Abs(value);
    }

    public AxisOptions AxisOptions
    {
        get => axisOptions;
        set => axisOptions = value;
    }

    public bool SnapX
    {
        get => snapX;
        set => snapX = value;
    }

    public bool SnapY
    {
        get => snapY;
        set => snapY = value;
    }

    /// <summary>A stick outside any canvas handles no pointer events.</summary>
    protected virtual bool AcceptsInput => canvas is not null;

    protected override void Start()
    {
        HandleRange = handleRange;
        DeadZone = deadZone;
        baseRect = GetComponent<RectTransform>()!;
        canvas = GetComponentInParent<Canvas>();
        if (canvas is null)
        {
            World.ErrorLog.Error(NoCanvasMessage);
        }
        var centre = new Vector2(0.5f, 0.5f);
        background.Pivot = centre;
        handle.AnchorMin = centre;
        handle.AnchorMax = centre;
        handle.Pivot = centre;
        handle.AnchoredPosition = Vector2.Zero;
    }

    public virtual void OnPointerDown(PointerEventData eventData) => OnDrag(eventData);

    public void OnDrag(PointerEventData eventData)
    {
        if (!AcceptsInput)
        {
            return;
        }
        cam = null;
        if (canvas!.RenderMode == CanvasRenderMode.ScreenSpaceCamera)
        {
            cam = canvas.WorldCamera;
        }
        var centre = RectTransformUtility.WorldToScreenPoint(cam, background.Transform.Position);
        var radius = background.Size / 2;
        input = (eventData.Position - centre) / (radius * canvas.ScaleFactor);
        FormatInput();
        var magnitude = input.Length();
        HandleInput(magnitude, input / magnitude, radius, cam);
        handle.AnchoredPosition = input * radius * handleRange;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        input = Vector2.Zero;
        handle.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Dead zone and unit-circle clamp; a derived stick may also move its base here.</summary>
    protected virtual void HandleInput(float magnitude, Vector2 normalised, Vector2 radius, Camera? cam)
    {
        if (magnitude > deadZone)
        {
            if (magnitude > 1)
            {
                input = normalised;
            }
        }
        else
        {
            input = Vector2.Zero;
        }
    }

    /// <summary>Drops the axis the option excludes; runs before the dead zone, which then sees only what is left.</summary>
    private void FormatInput()
    {
        if (axisOptions == AxisOptions.Horizontal)
        {
            input = new Vector2(input.X, 0f);
        }
        else if (axisOptions == AxisOptions.Vertical)
        {
            input = new Vector2(0f, input.Y);
        }
    }

    /// <summary>
    /// Snaps one axis to −1, 0 or 1. With both axes delivered the sector of the whole stick value
    /// decides, so two snapped axes give eight directions of 45° each.
    /// </summary>
    private float SnapFloat(float value, AxisOptions snapAxis)
    {
        if (value == 0)
        {
            return value;
        }
        if (axisOptions != AxisOptions.Both)
        {
            return value > 0 ? 1 : -1;
        }
        return SnapInSector(AngleFromUp(input), value, snapAxis);
    }

    /// <summary>The unsigned angle in degrees (0 to 180) between a vector and straight up; 0 for a zero vector.</summary>
    internal static float AngleFromUp(Vector2 v)
    {
        var length = v.Length();
        if (length < 1e-15f)
        {
            return 0f;
        }
        var cos = Math.Clamp(v.Y / length, -1f, 1f);
        return MathF.Acos(cos) * Mathf.Rad2Deg;
    }

    /// <summary>The snapped value of one axis for a stick at <paramref name="angle"/> degrees from straight up.</summary>
    internal static float SnapInSector(float angle, float value, AxisOptions snapAxis)
    {
        var sign = value > 0 ? 1f : -1f;
        return snapAxis switch
        {
            AxisOptions.Horizontal => angle < 22.5f || angle > 157.5f ? 0f : sign,
            AxisOptions.Vertical => angle > 67.5f && angle < 112.5f ? 0f : sign,
            _ => value,
        };
    }

    /// <summary>
    /// Maps a screen point to the anchored position that puts <see cref="background"/>'s pivot on
    /// it inside the stick's rectangle; (0, 0) when the point cannot be mapped.
    /// </summary>
    protected Vector2 ScreenPointToAnchoredPosition(Vector2 screenPosition)
    {
        if (canvas is not null && canvas.RenderMode == CanvasRenderMode.ScreenSpaceCamera)
        {
            cam = canvas.WorldCamera;
        }
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(baseRect, screenPosition, cam, out var localPoint))
        {
            return Vector2.Zero;
        }
        var size = baseRect.Size;
        return localPoint - (background.AnchorMax * size) + (baseRect.Pivot * size);
    }
}
