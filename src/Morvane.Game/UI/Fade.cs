using System.Collections;
using Morvane.Engine;
using Morvane.Engine.UI;

namespace Morvane.Game;

/// <summary>
/// Makes its object's image and a list of labels transparent when enabled, the image opaque on
/// request, and offers a timed fade. The title carries one; play makes the title opaque.
/// </summary>
public class Fade : Component
{
    private static readonly Color Opaque = new(1, 1, 1, 1);
    private static readonly Color Transparent = new(1, 1, 1, 0);

    /// <summary>Labels faded with the image; may be unset.</summary>
    public List<Label>? textToFade;

    /// <summary>The image on the same object, taken on creation.</summary>
    public Image? imgFade;

    /// <summary>Change of opacity per second in <see cref="FadeCoro"/>.</summary>
    public float speed = 2;

    protected override void Awake() => imgFade = GetComponent<Image>();

    protected override void OnEnable()
    {
        // Without an image nothing happens, not even to the labels.
        if (!imgFade.Exists())
        {
            return;
        }
        imgFade.Color = Transparent;
        if (textToFade is not null)
        {
            foreach (var label in textToFade)
            {
                label.Color = Transparent;
            }
        }
    }

    /// <summary>Makes the image opaque white; the labels are left as they are.</summary>
    public void DisableCoro()
    {
        if (imgFade.Exists())
        {
            imgFade.Color = Opaque;
        }
    }

    /// <summary>
    /// Fades the image and the labels in (0 to 1) or out (1 to 0) at <see cref="speed"/> per
    /// second; a fade out ends by deactivating the object. The last step lands exactly on the bound.
    /// </summary>
    public IEnumerator FadeCoro(bool fadeIn)
    {
        var i = fadeIn ? 0f : 1f;
        Apply(i);
        yield return null;
        while (true)
        {
            if (fadeIn)
            {
                i += speed * Time.DeltaTime;
                if (i > 1)
                {
                    Apply(1);
                    yield break;
                }
            }
            else
            {
                i -= speed * Time.DeltaTime;
                if (i < 0)
                {
                    Apply(0);
                    GameObject.SetActive(false);
                    yield break;
                }
            }
            Apply(i);
            yield return null;
        }
    }

    private void Apply(float alpha)
    {
        var color = new Color(1, 1, 1, alpha);
        if (imgFade.Exists())
        {
            imgFade.Color = color;
        }
        if (textToFade is not null)
        {
            foreach (var label in textToFade)
            {
                label.Color = color;
            }
        }
    }
}
