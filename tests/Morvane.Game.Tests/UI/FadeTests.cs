/*
 * Tests Fade on an object with an optional Image and a label that sits on a separate object.
 * AddFade wires the parts while the object is inactive, so each test chooses when enabling
 * happens, through SetActive, and only then runs DisableCoro or FadeCoro. Colours start red, which
 * shows whether Fade replaced the whole colour or left it alone.
 */
using Morvane.Engine;
using Morvane.Engine.UI;

namespace Morvane.Game.Tests.UI;

public sealed class FadeTests
{
    private static readonly Color Red = new(1, 0, 0, 1);
    private readonly HeadlessHost host;
    private readonly GameObject obj;
    private readonly Label label;

    public FadeTests()
    {
        host = new HeadlessHost();
        host.World.RethrowHookExceptions = true;
        label = host.World.CreateGameObject("Caption").AddComponent<Label>();
        label.Color = Red;
        obj = host.World.CreateGameObject("Title");
        obj.SetActive(false);
    }

    private Fade AddFade(bool withImage)
    {
        host.World.BeginBatch();
        var image = withImage ? obj.AddComponent<Image>() : null;
        image?.Color = Red;
        var fade = obj.AddComponent<Fade>();
        // The label belongs to another object and is handed over in this list, set before the
        // batch ends so that hooks see it.
        fade.textToFade = [label];
        host.World.EndBatch();
        return fade;
    }

    [Fact]
    public void Enabling_makes_the_image_and_labels_transparent_and_disable_coro_makes_only_the_image_opaque()
    {
        var fade = AddFade(withImage: true);
        obj.SetActive(true);
        Assert.Equal(new Color(1, 1, 1, 0), obj.GetComponent<Image>()!.Color);
        Assert.Equal(new Color(1, 1, 1, 0), label.Color);
        fade.DisableCoro();
        Assert.Equal(Color.White, obj.GetComponent<Image>()!.Color);
        Assert.Equal(new Color(1, 1, 1, 0), label.Color);
    }

    [Fact]
    public void Without_an_image_nothing_changes_not_even_the_labels()
    {
        var fade = AddFade(withImage: false);
        obj.SetActive(true);
        fade.DisableCoro();
        Assert.Equal(Red, label.Color);
    }

    [Theory]
    [InlineData(true, 1f, true)]
    [InlineData(false, 0f, false)]
    public void Fade_coro_ends_on_its_bound(bool fadeIn, float alpha, bool activeAfter)
    {
        var fade = AddFade(withImage: true);
        obj.SetActive(true);
        fade.StartCoroutine(fade.FadeCoro(fadeIn));
        // 2 per second at 60 frames a second: 30 steps to cross the bound, then the last one lands on it.
        host.Step(29);
        Assert.True(obj.ActiveSelf);
        // Alpha is about one step of 1/30 short of the bound. Enabling left it at 0, so a fade-out
        // has to start from opaque for this to hold.
        Assert.NotEqual(alpha, obj.GetComponent<Image>()!.Color.A);
        host.Step(2);
        Assert.Equal(new Color(1, 1, 1, alpha), obj.GetComponent<Image>()!.Color);
        Assert.Equal(new Color(1, 1, 1, alpha), label.Color);
        // A finished fade-out switches the object off, while a finished fade-in leaves it on.
        Assert.Equal(activeAfter, obj.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 1f, true)]
    [InlineData(false, 0f, false)]
    public void A_step_long_enough_to_cross_the_bound_ends_the_fade_at_once(bool fadeIn, float alpha, bool activeAfter)
    {
        var fade = AddFade(withImage: true);
        obj.SetActive(true);
        // At 90 per second a 1/60 s frame moves alpha by 1.5, more than its whole range, yet the
        // result must be exactly 0 or 1.
        fade.speed = 90;
        fade.StartCoroutine(fade.FadeCoro(fadeIn));
        host.Step();
        Assert.Equal(new Color(1, 1, 1, alpha), obj.GetComponent<Image>()!.Color);
        Assert.Equal(activeAfter, obj.ActiveSelf);
    }
}
