/*
 * Checks positions that the engine computes over time or from a parent: cells in a grid, children
 * sharing a row, and a list coasting after a flick. Elements are made by UIFactory under the
 * fixture's root, centred at (960, 540), and a frame must run before their rectangles are read,
 * since the layout groups place children during it.
 */
namespace Engine.Tests.UI;

public class LayoutAndInertiaTests
{
    [Fact]
    public void Grid_places_cells_row_by_row_and_a_row_shares_spare_width()
    {
        var f = new UiFixture();
        var grid = UIFactory.CreateRect("grid", f.root, new Vector2(340, 400));
        var g = grid.gameObject.AddComponent<GridLayoutGroup>();
        g.cellSize = new Vector2(100, 50);
        g.spacing = new Vector2(10, 20);
        g.padding = new RectOffset(5, 5, 10, 10);
        var cells = new List<RectTransform>();
        // Created at 1 × 1, so a size of 100 × 50 can only come from the grid.
        for (int i = 0; i < 5; i++) cells.Add(UIFactory.CreateRect("c" + i, grid, new Vector2(1, 1)));
        f.Frame();
        // Three columns fit in 330; the grid's top-left is at (790, 740) on screen.
        Assert.Equal(new Rect(795, 680, 100, 50), cells[0].GetScreenRect());
        // Third column: 795 + 2 × (100 + 10) = 1015. The fifth cell wraps to the second row, at
        // 680 − 50 − 20 = 610.
        Assert.Equal(new Rect(1015, 680, 100, 50), cells[2].GetScreenRect());
        Assert.Equal(new Rect(905, 610, 100, 50), cells[4].GetScreenRect());

        var row = UIFactory.CreateRect("row", f.root, new Vector2(400, 60));
        var h = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        h.spacing = 10;
        h.childForceExpandWidth = true;
        h.childForceExpandHeight = true;
        var a = UIFactory.CreateRect("a", row, new Vector2(50, 10));
        a.gameObject.AddComponent<LayoutElement>().preferredWidth = 100;
        var b = UIFactory.CreateRect("b", row, new Vector2(50, 10));
        b.gameObject.AddComponent<LayoutElement>().preferredWidth = 60;
        var skipped = UIFactory.CreateRect("skip", row, new Vector2(5, 5));
        // An ignored child keeps its own size and takes neither spacing nor a share of the spare
        // width.
        skipped.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        f.Frame();
        // 400 − 10 spacing − 160 preferred leaves 230, shared equally.
        Assert.Equal(new Vector2(215, 60), a.rect.size);
        Assert.Equal(new Vector2(175, 60), b.rect.size);
        Assert.Equal(760f + 215f + 10f, b.GetScreenRect().x, 3);
        Assert.Equal(new Vector2(5, 5), skipped.rect.size);
    }

    [Fact]
    public void A_flicked_list_keeps_moving_after_release_then_stops_at_its_end()
    {
        var f = new UiFixture();
        var scroll = UIFactory.CreateScrollList("list", f.root, new Vector2(416, 516), 0f);
        for (int i = 0; i < 40; i++) UIFactory.CreateRect("item" + i, scroll.content, new Vector2(100, 100));
        f.Frame();
        f.Down(960, 300);
        // Five moves of 30 units, one per frame, give the list its speed at release.
        for (int y = 330; y <= 450; y += 30) f.Move(960, y);
        f.Up(960, 450);
        float atRelease = scroll.verticalNormalizedPosition;
        for (int i = 0; i < 10; i++) f.Frame();
        // The margin of 0.01 is about 35 units of scroll travel, more than rounding could produce.
        float later = scroll.verticalNormalizedPosition;
        // Dragging up moves the content up: the position falls from 1 towards 0 and keeps falling.
        Assert.True(later < atRelease - 0.01f, $"{atRelease} → {later}");
        // Ten seconds of engine time. The velocity must be exactly zero by then, not merely small.
        for (int i = 0; i < 600; i++) f.Frame();
        Assert.Equal(Vector2.Zero, scroll.velocity);
        Assert.InRange(scroll.verticalNormalizedPosition, 0f, 1f);
    }
}
