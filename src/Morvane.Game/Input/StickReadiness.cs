using Morvane.Engine;
using Morvane.Engine.UI;

namespace Morvane.Game;

/// <summary>
/// Greys the stick out, with a short word beside it, whenever letting go would not fling: the
/// press that starts the level and the rest of its first 0.4 s ("WAIT"), a pipe ride ("IN
/// PIPE") and the 0.4 s after one ("WAIT"), and any press outside play. Sits on the stick's base, so it works only while the
/// stick shows; the colours of the base's images are taken at load and given back once a release
/// counts again. The word stands on the screen's bottom edge, off the lane, and goes with the stick.
/// </summary>
public class StickReadiness : Component
{
    public const string WaitText = "WAIT";
    public const string PipeText = "IN PIPE";

    public PlayerMovement player = null!;

    /// <summary>The word beside the stick; hidden while a release counts.</summary>
    public Label cue = null!;

    /// <summary>How much of its own opacity a greyed image keeps.</summary>
    public float greyAlpha = 0.55f;

    private Graphic[] graphics = [];
    private Color[] colors = [];
    private GameManager? game;
    private bool greyed;

    /// <summary>A release now would be ignored, and the stick says so.</summary>
    public bool Greyed => greyed;

    protected override void Awake()
    {
        var list = new List<Graphic>();
        Collect(Transform, list);
        graphics = [.. list];
        colors = new Color[graphics.Length];
        for (var i = 0; i < graphics.Length; i++)
        {
            colors[i] = graphics[i].Color;
        }
        cue.GameObject.SetActive(false);
    }

    protected override void Start() => game = GameManager.Instance;

    /// <summary>When the stick hides (the finger lifted): the word, standing apart from it, goes too.</summary>
    protected override void OnDisable()
    {
        if (cue.Exists())
        {
            cue.GameObject.SetActive(false);
        }
        if (!greyed)
        {
            return;
        }
        greyed = false;
        for (var i = 0; i < graphics.Length; i++)
        {
            graphics[i].Color = colors[i];
        }
    }

    protected override void Update()
    {
        // Outside play (a press on the menu that did not start the level) a release does nothing either.
        var ignored = !game.Exists() || game.gameOver || !player.Exists()
            || player.pipeMove || player.Timer <= PlayerMovement.LaunchDelay;
        if (ignored)
        {
            cue.Text = player.pipeMove ? PipeText : WaitText;
        }
        if (ignored == greyed)
        {
            return;
        }
        greyed = ignored;
        for (var i = 0; i < graphics.Length; i++)
        {
            graphics[i].Color = greyed ? Grey(colors[i]) : colors[i];
        }
        cue.GameObject.SetActive(greyed);
    }

    private Color Grey(Color c)
    {
        var luminance = (0.3f * c.R) + (0.59f * c.G) + (0.11f * c.B);
        return new Color(luminance, luminance, luminance, c.A * greyAlpha);
    }

    private void Collect(Transform t, List<Graphic> into)
    {
        if (t == cue.Transform)
        {
            return;
        }
        for (var i = 0; i < t.GameObject.ComponentCount; i++)
        {
            if (t.GameObject.GetComponentAt(i) is Graphic g)
            {
                into.Add(g);
            }
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i), into);
        }
    }
}
