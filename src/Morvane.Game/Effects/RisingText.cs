using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.UI;

namespace Morvane.Game;

/// <summary>
/// A floating award text ("+5", or a word such as "Amazing"): each time its object is activated
/// it starts from where it was made, rises (optionally wobbling) while it grows, then fades out
/// and deactivates itself to wait in its pool.
/// </summary>
public class RisingText : Component
{
    public Vector3 crds_delta;
    public float alpha = 1;
    public float life_loss;

    /// <summary>Seconds the fade takes.</summary>
    public float duration;

    /// <summary>How long the text rises before it fades, in physics-step time.</summary>
    public float riseDuration;
    public float rise_speed;

    /// <summary>Font size added every frame until <see cref="MaxFontsize"/> is reached.</summary>
    public float scaleSpeed;
    [ContentRange(0, 1000)]
    public int MaxFontsize;

    /// <summary>Show <see cref="points"/> without a plus sign.</summary>
    public bool minus;

    /// <summary>Show a word from <see cref="wordsList"/> instead of a number.</summary>
    public bool words;

    public int points;
    [ContentRange(0, 1000)]
    public List<string> wordsList = [];
    public bool noise;
    public float noiseFactor = 1;
    public float noiseMoveFactor = 10;
    public float noiseMovement = 1;
    public Label text = null!;
    public Vector3 startPosition;
    public Color color = Color.White;
    public float timer;

    /// <summary>The growing font size; the label shows it rounded to whole points.</summary>
    private float fontSize;

    protected override void Awake() => startPosition = Transform.LocalPosition;

    protected override void OnEnable()
    {
        Transform.LocalRotation = Quaternion.Identity;
        timer = 0;
        alpha = 1;
        crds_delta = new Vector3(0, 1, 0);
        life_loss = 0.5f;
        Transform.LocalPosition = startPosition;
        SetFontSize(0);
        text.Color = color.WithAlpha(alpha);
        Setup();
    }

    /// <summary>Chooses what the label says and the rise and fade rates.</summary>
    public void Setup()
    {
        if (minus)
        {
            text.Text = NumberText.Of(points);
        }
        else if (words)
        {
            if (wordsList.Count == 0)
            {
                wordsList.Add("Amazing");
            }
            text.Text = wordsList[World.Random.Range(0, wordsList.Count)];
        }
        else
        {
            text.Text = NumberText.Plus(points);
        }
        life_loss = 1 / duration;
        crds_delta = new Vector3(0, rise_speed, 0);
    }

    protected override void Update()
    {
        var step = Time.FixedDeltaTime;
        timer += step;
        if (timer < riseDuration)
        {
            Move(crds_delta * step);
            if (noise)
            {
                var t = Time.ElapsedTime;
                Transform.LocalRotation = Rotation.Euler(0, 0, Mathf.PingPong(t * noiseFactor, 60) - 30);
                var sideways = (noiseMovement / 2) - Mathf.PingPong(t * noiseMoveFactor, noiseMovement);
                Move(new Vector3(sideways, 0, 0));
            }
            var local = Transform.LocalPosition;
            Transform.LocalPosition = local with { Z = 0 };
        }
        else
        {
            alpha -= Time.DeltaTime * MathF.Abs(life_loss);
            text.Color = color.WithAlpha(alpha);
        }
        if (fontSize < MaxFontsize)
        {
            SetFontSize(fontSize + scaleSpeed);
        }
        if (alpha <= 0)
        {
            GameObject.SetActive(false);
        }
    }

    /// <summary>Moves along the text's own (possibly tilted) axes, in its parent's units, so the rise
    /// looks the same at any window size.</summary>
    private void Move(Vector3 offset) =>
        Transform.LocalPosition += Vector3.Transform(offset, Transform.LocalRotation);

    private void SetFontSize(float size)
    {
        fontSize = size;
        text.FontSize = (int)MathF.Round(size);
    }
}
