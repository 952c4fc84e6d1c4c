using System.Globalization;
using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.Physics;
using Morvane.Engine.UI;

namespace Morvane.Game;

/// <summary>
/// One pad of the bonus runway: it holds its multiplier (written on its label after an "x"), and
/// the first time the character lands on it it throws confetti where it landed, draws the
/// character toward its middle, and wins the level with its multiplier.
/// </summary>
public class LevelEndingMultipl : Component
{
    /// <summary>The label among the pad's children that shows "x" and the multiplier.</summary>
    public WorldLabel? text;

    public int multiPl;

    /// <summary>The layers whose bodies count as the character.</summary>
    public LayerMask playerLayer;

    /// <summary>Confetti moved to the landing point and switched on.</summary>
    public GameObject? lvlEndConfetti;

    private static readonly EventList<Action> PadLandingHandlers = new();

    private bool hit;

    private Rigidbody? rb;

    /// <summary>Raised when the character first lands on a pad, before the level is won.</summary>
    public static event Action OnPadLanding
    {
        add => PadLandingHandlers.Add(value);
        remove => PadLandingHandlers.Remove(value);
    }

    /// <summary>The pad has been landed on.</summary>
    public bool Hit => hit;

    protected override void Awake()
    {
        text = GetComponentInChildren<WorldLabel>(includeInactive: true);
        if (text is not null && ParseMultiplier(text.Text) is int m)
        {
            multiPl = m;
        }
        rb = GetComponent<Rigidbody>();
        if (rb is not null)
        {
            rb.IsKinematic = true;
        }
    }

    /// <summary>The whole number written right after the first "x" of a label, if there is one.</summary>
    public static int? ParseMultiplier(string label)
    {
        ArgumentNullException.ThrowIfNull(label);
        var at = label.IndexOf('x', StringComparison.Ordinal);
        if (at < 0)
        {
            return null;
        }
        var end = at + 1;
        while (end < label.Length && char.IsAsciiDigit(label[end]))
        {
            end++;
        }
        return int.TryParse(label.AsSpan(at + 1, end - at - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var value) ? value : null;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!playerLayer.Contains(collision.Layer) || hit)
        {
            return;
        }
        var body = collision.Rigidbody;
        var other = body is not null ? body.Position : collision.Transform.Position;
        if (lvlEndConfetti is not null)
        {
            lvlEndConfetti.Transform.Position = other;
            lvlEndConfetti.SetActive(true);
        }
        hit = true;
        var centre = Transform.Position;
        var halfway = (other + new Vector3(centre.X, other.Y, centre.Z)) / 2;
        if (body is not null)
        {
            body.Position = halfway;
        }
        else
        {
            collision.Transform.Position = halfway;
        }
        PadLandingHandlers.Handlers?.Invoke();
        if (GameManager.Instance is { } game)
        {
            game.WinLevel(multiPl);
        }
    }
}
