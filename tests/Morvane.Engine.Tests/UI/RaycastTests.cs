/*
 * Checks which graphics lie under a screen point, and in what order, through the event system's
 * RaycastAll. Each test builds its own UIFixture, places rectangles on one or more canvases and
 * mostly reads the names back with Hits, topmost first; several then change a flag, a sorting
 * order or an object's state and ask again. No test steps the host, so a change has to show in the
 * very next query. The last test ties the result to UIDrawList, which must hold the same graphics
 * in the opposite order.
 */
using System.Numerics;
using Morvane.Engine.UI;

namespace Morvane.Engine.Tests.UI;

public class RaycastTests
{
    /// <summary>A panel on a 1080×1920 screen with a button lying over its centre and a label on the button.</summary>
    private static (UIFixture Ui, Image Panel, Image Button, Label Caption) Menu()
    {
        // Both images are centred on (540, 960): the panel covers x 240 to 840 and y 660 to 1260,
        // the button x 440 to 640 and y 910 to 1010.
        var ui = new UIFixture();
        var panel = ui.Image("panel", Vector2.Zero, new Vector2(600, 600));
        var button = ui.Image("button", Vector2.Zero, new Vector2(200, 100), panel.Transform);
        var caption = ui.Rect("caption", Vector2.Zero, new Vector2(200, 100), button.Transform).GameObject.AddComponent<Label>();
        caption.Text = "Play";
        return (ui, panel, button, caption);
    }

    /// <summary>
    /// Edges count as inside: (640, 1010) is a corner of the button and (240, 660) one of the
    /// panel, while x 239 is a pixel out. The caption covers the whole button yet is not expected,
    /// because a label is no target until it is made one.
    /// </summary>
    [Theory]
    [InlineData(540f, 960f, new[] { "button", "panel" })]
    [InlineData(640f, 1010f, new[] { "button", "panel" })]
    [InlineData(700f, 960f, new[] { "panel" })]
    [InlineData(240f, 660f, new[] { "panel" })]
    [InlineData(239f, 660f, new string[0])]
    [InlineData(10f, 10f, new string[0])]
    public void Hits_come_topmost_first_and_a_point_outside_every_rectangle_hits_nothing(float x, float y, string[] expected)
    {
        var (ui, _, _, _) = Menu();
        Assert.Equal(expected, ui.Hits(x, y));
    }

    [Fact]
    public void Graphics_that_are_not_targets_disabled_or_inactive_are_not_hit()
    {
        var (ui, panel, button, caption) = Menu();

        // Each switch is put back before the next is tried, so a missing name has one cause.
        caption.RaycastTarget = true;
        Assert.Equal(["caption", "button", "panel"], ui.Hits(540, 960));
        caption.RaycastTarget = false;

        button.RaycastTarget = false;
        Assert.Equal(["panel"], ui.Hits(540, 960));
        button.RaycastTarget = true;

        button.Enabled = false;
        Assert.Equal(["panel"], ui.Hits(540, 960));
        button.Enabled = true;

        // The button is a live target again by now, so the empty result shows that an inactive
        // parent takes its children out too.
        panel.GameObject.SetActive(false);
        Assert.Empty(ui.Hits(540, 960));
    }

    [Fact]
    public void Later_siblings_lie_over_earlier_ones()
    {
        var ui = new UIFixture();
        ui.Image("first", Vector2.Zero, new Vector2(100, 100));
        var second = ui.Image("second", Vector2.Zero, new Vector2(100, 100));
        ui.Image("child of second", Vector2.Zero, new Vector2(50, 50), second.Transform);
        ui.Image("third", new Vector2(40, 0), new Vector2(100, 100));

        // Drawing runs depth first: first, second, child of second, third. Hits reverse that, so a
        // child lies over its parent but under the parent's next sibling. The third image, shifted
        // by 40, spans x 530 to 630 and still covers 540.
        Assert.Equal(["third", "child of second", "second", "first"], ui.Hits(540, 960));
    }

    [Fact]
    public void Canvases_with_a_higher_sorting_order_come_first_whatever_their_scene_order()
    {
        var ui = new UIFixture();
        // The popup canvas is made before the hud canvas, so scene order alone would put the hud
        // on top; 5 against 1 must win.
        var popup = ui.AddCanvas("popup canvas", sortingOrder: 5);
        var hud = ui.AddCanvas("hud canvas", sortingOrder: 1);
        ui.Image("popup", Vector2.Zero, new Vector2(100, 100), popup.Transform);
        ui.Image("hud", Vector2.Zero, new Vector2(100, 100), hud.Transform);
        ui.Image("base", Vector2.Zero, new Vector2(100, 100));

        Assert.Equal(["popup", "hud", "base"], ui.Hits(540, 960));

        // A new order on a live canvas has to re-sort the canvases: 9 now beats 5.
        hud.SortingOrder = 9;
        Assert.Equal(["hud", "popup", "base"], ui.Hits(540, 960));

        popup.Enabled = false;
        Assert.Equal(["hud", "base"], ui.Hits(540, 960));
    }

    [Theory]
    [InlineData("enable")]
    [InlineData("activate")]
    public void Canvases_of_one_sorting_order_keep_their_scene_order_when_one_comes_back(string how)
    {
        var ui = new UIFixture();
        // Both canvases have sorting order 0, so the one later in the scene lies on top.
        var earlier = ui.AddCanvas("earlier canvas");
        var later = ui.AddCanvas("later canvas");
        ui.Image("earlier", Vector2.Zero, new Vector2(100, 100), earlier.Transform);
        ui.Image("later", Vector2.Zero, new Vector2(100, 100), later.Transform);
        Assert.Equal(["later", "earlier"], ui.Hits(540, 960)[..2]);

        // Off and on again: it comes back where the scene has it, not on top.
        if (how == "enable")
        {
            earlier.Enabled = false;
            earlier.Enabled = true;
        }
        else
        {
            earlier.GameObject.SetActive(false);
            earlier.GameObject.SetActive(true);
        }

        Assert.Equal(["later", "earlier"], ui.Hits(540, 960)[..2]);
        ui.World.Destroy(later.GameObject);
        Assert.Equal("earlier", ui.Hits(540, 960)[0]);
    }

    [Fact]
    public void A_canvas_group_that_lets_the_pointer_through_hides_its_subtree_from_the_hit_test()
    {
        var (ui, panel, _, _) = Menu();
        var group = panel.GameObject.AddComponent<CanvasGroup>();

        // The button and panel remain targets themselves; the group on the panel overrules them
        // both.
        group.BlocksRaycasts = false;

        Assert.Empty(ui.Hits(540, 960));
    }

    [Fact]
    public void Results_carry_the_graphic_its_canvas_and_depth_in_draw_order()
    {
        var (ui, panel, button, _) = Menu();
        // The list starts with a leftover entry, so the count of 2 holds only if RaycastAll
        // empties the list before filling it.
        var results = new List<RaycastResult> { default };

        ui.Events.RaycastAll(new Vector2(540, 960), results);

        Assert.Equal(2, results.Count);
        Assert.Same(button, results[0].Graphic);
        Assert.Same(panel, results[1].Graphic);
        Assert.Same(ui.Canvas, results[0].Canvas);
        Assert.True(results[0].Depth > results[1].Depth);
        Assert.Equal(new Vector2(540, 960), results[0].ScreenPosition);
    }

    [Fact]
    public void The_draw_list_draws_back_to_front_in_the_order_the_hit_test_reverses()
    {
        var ui = new UIFixture();
        var popup = ui.AddCanvas("popup canvas", sortingOrder: 2);
        ui.Image("popup", Vector2.Zero, new Vector2(100, 100), popup.Transform);
        var back = ui.Image("back", Vector2.Zero, new Vector2(100, 100));
        ui.Image("front", Vector2.Zero, new Vector2(100, 100), back.Transform);
        var list = new UIDrawList();

        list.Collect(ui.World);

        // The items come as back, front, popup, and reversed they match the hits. That works name
        // for name because each image here is a target and covers the point.
        var drawn = new List<string>();
        foreach (var item in list.Items)
        {
            drawn.Add(item.Source.Name);
        }
        drawn.Reverse();
        Assert.Equal(ui.Hits(540, 960), drawn);
    }
}
