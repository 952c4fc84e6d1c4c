/*
 * Checks what UIDrawList.Collect gathers from a world: which graphics are listed, and their
 * bounds, font sizes and colours in screen terms. The tests build a small UI with UIFixture, call
 * Collect and read the items. The last test follows World.GraphicCount through cloning,
 * destruction and scene loading, stepping a frame after Destroy before it reads the count.
 */
using System.Numerics;
using Morvane.Engine.UI;

namespace Morvane.Engine.Tests.UI;

public class DrawListTests
{
    [Fact]
    public void Items_are_in_screen_pixels_with_the_font_scaled_to_the_screen()
    {
        var ui = new UIFixture(540, 960);
        var bar = ui.Image("bar", new Vector2(0, 800), new Vector2(800, 60));
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.25f;
        var label = ui.Rect("level", Vector2.Zero, new Vector2(300, 80), bar.Transform).GameObject.AddComponent<Label>();
        label.Text = "Level 3";
        label.FontSize = 40;
        var list = new UIDrawList();

        list.Collect(ui.World);

        Assert.Equal(2, list.Count);
        var image = list[0];
        Assert.Equal(UIDrawKind.Image, image.Kind);
        // At scale 0.5 the bar's centre is (270, 480 + 400) = (270, 880) and its size 400 by 30,
        // so its bottom left is (70, 865). The bounds cover the whole bar; the fill of 0.25
        // travels separately.
        Assert.Equal(new UIRect(70, 865, 400, 30), image.Bounds);
        Assert.Equal(new Vector2(70, 865), image.BottomLeft);
        Assert.Equal(new Vector2(470, 895), image.TopRight);
        Assert.Equal(0.25f, image.FillAmount);
        Assert.Equal(ImageType.Filled, image.ImageType);
        var text = list[1];
        Assert.Equal(UIDrawKind.Label, text.Kind);
        Assert.Equal("Level 3", text.Text);
        // Font size 40 times the canvas scale of 0.5.
        Assert.Equal(20f, text.FontSize, 4);
        Assert.True(text.Shadow);
    }

    [Fact]
    public void Scaling_a_label_scales_its_font_and_canvas_groups_fade_everything_below_them()
    {
        var ui = new UIFixture();
        var page = ui.Rect("page", Vector2.Zero, new Vector2(500, 500));
        page.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
        var group = page.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var label = ui.Rect("title", Vector2.Zero, new Vector2(300, 100), page.Transform).GameObject.AddComponent<Label>();
        label.Text = "Morvane";
        label.FontSize = 30;
        label.Color = new Color(1, 1, 1, 0.8f);
        var list = new UIDrawList();

        list.Collect(ui.World);

        var item = Assert.Single(list.Items.ToArray());
        // The page's scale reaches the label: 30 times 1.5 is 45. The group's alpha multiplies the
        // label's own, 0.5 times 0.8, giving 0.4.
        Assert.Equal(45f, item.FontSize, 3);
        Assert.Equal(0.4f, item.Color.A, 5);
        Assert.Equal(0.25f, item.ShadowColor.A, 5);
    }

    [Fact]
    public void Hidden_disabled_transparent_and_empty_graphics_are_left_out_and_the_list_is_refilled_each_time()
    {
        var ui = new UIFixture();
        var shown = ui.Image("shown", Vector2.Zero, new Vector2(10, 10));
        ui.Image("inactive", Vector2.Zero, new Vector2(10, 10)).GameObject.SetActive(false);
        ui.Image("disabled", Vector2.Zero, new Vector2(10, 10)).Enabled = false;
        ui.Image("clear", Vector2.Zero, new Vector2(10, 10)).Color = Color.Clear;
        ui.Rect("empty label", Vector2.Zero, new Vector2(10, 10)).GameObject.AddComponent<Label>();
        // This object is created without the fixture's rectangle helpers, so its image has no area
        // to draw in.
        ui.World.CreateGameObject("no rect", ui.Canvas.Transform).AddComponent<Image>();
        var list = new UIDrawList();

        list.Collect(ui.World);
        // The second call must replace the first result; if it appended, the list would hold two
        // items.
        list.Collect(ui.World);

        var item = Assert.Single(list.Items.ToArray());
        Assert.Same(shown, item.Source);
    }
    [Fact]
    public void The_count_of_graphics_the_list_is_sized_by_follows_clones_destroys_and_scene_loads()
    {
        var ui = new UIFixture();
        var template = ui.World.CreateTemplate("pill");
        template.AddComponent<Image>();
        ui.World.CreateTemplate("word", template.Transform).AddComponent<Label>();
        // Graphics inside templates do not count until they are cloned.
        Assert.Equal(0, ui.World.GraphicCount);

        var hidden = ui.Image("hidden", Vector2.Zero, new Vector2(10, 10));
        hidden.GameObject.SetActive(false);
        var clone = ui.World.Instantiate(template, ui.Canvas.Transform);
        // The hidden image counts although it is inactive, and the clone adds its image and its
        // child label: 1 + 2 = 3.
        Assert.Equal(3, ui.World.GraphicCount);

        ui.World.Destroy(clone.GetComponentInChildren<Label>(includeInactive: true));
        ui.Host.Step();
        Assert.Equal(2, ui.World.GraphicCount);
        ui.World.Destroy(clone);
        // Destroying the same clone twice must lower the count once, from 2 to 1, leaving the
        // hidden image.
        ui.World.Destroy(clone);
        ui.Host.Step();
        Assert.Equal(1, ui.World.GraphicCount);

        ui.Host.LoadScene(_ => { });
        Assert.Equal(0, ui.World.GraphicCount);
        // With a count of zero, collecting still has to run without throwing.
        new UIDrawList().Collect(ui.World);
    }
}
