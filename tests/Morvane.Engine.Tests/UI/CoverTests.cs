using System.Numerics;
using Morvane.Engine.Rendering;
using Morvane.Engine.UI;

namespace Morvane.Engine.Tests.UI;

public class CoverTests
{
    // Screen 1080×1920 at a canvas scale of 1: a point of the canvas at (x, y) from its centre is screen (540 + x, 960 + y).
    public enum Piece
    {
        OpaqueImage,
        FaintImage,
        FadedGroup,
        WideLabelShortText,
        Circle,
        Ring,
        HalfBar,
    }

    [Theory]
    // A 200×200 square image at the screen centre: 440..640 × 860..1060.
    [InlineData(Piece.OpaqueImage, 600, 1000, 100, 100, true)]
    [InlineData(Piece.OpaqueImage, 640, 900, 50, 50, false)]
    [InlineData(Piece.FaintImage, 500, 900, 50, 50, false)]
    [InlineData(Piece.FadedGroup, 500, 900, 50, 50, false)]
    // "GO!" at 100 px in a 1000-wide label: its text is about 210 px wide at the centre, the rest of the box shows the lane.
    [InlineData(Piece.WideLabelShortText, 520, 950, 20, 20, true)]
    [InlineData(Piece.WideLabelShortText, 100, 950, 100, 20, false)]
    [InlineData(Piece.Circle, 440, 860, 20, 20, false)]
    [InlineData(Piece.Circle, 530, 950, 20, 20, true)]
    // A ring of thickness 0.15: its hole is a 140-wide disc, its band the outer 30 px.
    [InlineData(Piece.Ring, 530, 950, 20, 20, false)]
    [InlineData(Piece.Ring, 445, 950, 20, 20, true)]
    // A bar filled from the left to 50%: only 440..540 is drawn.
    [InlineData(Piece.HalfBar, 560, 950, 40, 20, false)]
    [InlineData(Piece.HalfBar, 500, 950, 20, 20, true)]
    public void Only_what_is_painted_opaque_enough_covers(Piece piece, float x, float y, float width, float height, bool covered)
    {
        var ui = new UIFixture();
        var list = Collected(ui, piece);
        var rect = new UIRect(x, y, width, height);

        Assert.Equal(covered, list.IsCovered(rect));
        var found = new List<UIDrawItem> { default };
        Assert.Equal(covered ? 1 : 0, list.FindCovering(rect, found));
        Assert.Equal(covered ? 1 : 0, found.Count);
    }

    [Fact]
    public void Text_spilling_past_its_box_covers_where_it_is_drawn_and_shrink_to_fit_keeps_it_inside()
    {
        var ui = new UIFixture();
        var label = ui.Rect("praise", Vector2.Zero, new Vector2(100, 100)).GameObject.AddComponent<Label>();
        label.Text = "Amazing";
        label.FontSize = 100;
        var list = new UIDrawList();
        var beside = new UIRect(700, 950, 20, 20);

        list.Collect(ui.World);
        Assert.True(list.IsCovered(beside));

        label.ShrinkToFit = true;
        label.MinFontSize = 10;
        list.Collect(ui.World);
        Assert.False(list.IsCovered(beside));
        Assert.True(list.IsCovered(new UIRect(560, 955, 20, 10)));
    }

    [Theory]
    // A 2×2×1 box 10 ahead of a camera at the origin: its near face spans ±1 at depth 9.5.
    [InlineData(-1, -1, 9.5f, 1, 1, 10.5f, true)]
    // Straddling the near plane: it fills the view, cut to the screen.
    [InlineData(-1, -1, -5, 1, 1, 5, true)]
    [InlineData(-1, -1, -12, 1, 1, -8, false)]
    [InlineData(99, -1, 9.5f, 101, 1, 10.5f, false)]
    public void A_world_box_projects_to_the_screen_rectangle_it_takes(float x0, float y0, float z0, float x1, float y1, float z1, bool seen)
    {
        var ui = new UIFixture();
        var camera = ui.World.CreateGameObject("camera").AddComponent<Camera>();

        var found = RectTransformUtility.WorldBoxToScreenRect(camera, new Vector3(x0, y0, z0), new Vector3(x1, y1, z1), out var rect);

        Assert.Equal(seen, found);
        if (!seen)
        {
            Assert.Equal(default, rect);
            return;
        }
        if (z0 < 0)
        {
            Assert.Equal(new UIRect(0, 0, 1080, 1920), rect);
            return;
        }
        var halfHeight = 960f / (9.5f * MathF.Tan(MathF.PI / 6));
        Assert.Equal(540, rect.Center.X, 2);
        Assert.Equal(960, rect.Center.Y, 2);
        Assert.Equal(2 * halfHeight, rect.Height, 1);
        Assert.Equal(rect.Height, rect.Width, 1);
    }

    private static UIDrawList Collected(UIFixture ui, Piece piece)
    {
        var size = new Vector2(200, 200);
        switch (piece)
        {
            case Piece.WideLabelShortText:
                var label = ui.Rect("hint", Vector2.Zero, new Vector2(1000, 120)).GameObject.AddComponent<Label>();
                label.Text = "GO!";
                label.FontSize = 100;
                break;
            case Piece.FadedGroup:
                var page = ui.Rect("page", Vector2.Zero, size);
                page.GameObject.AddComponent<CanvasGroup>().Alpha = 0.3f;
                ui.Image("panel", Vector2.Zero, size, page.Transform);
                break;
            default:
                var image = ui.Image("image", Vector2.Zero, size);
                image.Color = piece == Piece.FaintImage ? new Color(1, 1, 1, 0.3f) : Color.White;
                if (piece is Piece.Circle or Piece.Ring)
                {
                    image.Sprite = new Sprite { Shape = piece == Piece.Circle ? SpriteShape.Circle : SpriteShape.Ring, Thickness = 0.15f };
                }
                if (piece == Piece.HalfBar)
                {
                    image.Type = ImageType.Filled;
                    image.FillAmount = 0.5f;
                }
                break;
        }
        var list = new UIDrawList();
        list.Collect(ui.World);
        return list;
    }
}
