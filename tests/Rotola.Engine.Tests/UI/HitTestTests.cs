/*
 * Checks which graphic the interface finds under a point and in what order graphics are drawn.
 * Each test builds canvases and boxes with UiFixtures inside the host's scene callback, then
 * queries the scene's Ui. Hit results run from the topmost graphic down, while the draw list runs
 * from the bottom up, so the two orders mirror each other.
 */
using System.Numerics;

namespace Rotola.Engine.Tests.UI;

public class HitTestTests
{
    [Fact]
    public void Later_siblings_and_their_children_lie_on_top()
    {
        using var host = TestHosts.Create(s =>
        {
            var canvas = UiFixtures.Canvas(s);
            var a = UiFixtures.Box(canvas, "A", 0, 0, 200, 200);
            UiFixtures.Box(a, "AChild", 50, 50, 100, 100);
            UiFixtures.Box(canvas, "B", 100, 100, 200, 200);
        });
        var ui = host.Scene!.Ui;
        // The point lies in all three boxes: A spans 0–200, AChild 50–150 and B 100–300 on both
        // axes. B comes after A among the siblings, so it covers A's child as well.
        Assert.Equal(["B", "AChild", "A"], ui.RaycastAll(new Vector2(120, 120)).Select(g => g.Name));
        Assert.Equal("AChild", ui.Raycast(new Vector2(60, 60))!.Name);
        Assert.Equal("A", ui.Raycast(new Vector2(10, 10))!.Name);
        Assert.Null(ui.Raycast(new Vector2(500, 500)));
    }

    /// <summary>
    /// The names tell the canvases apart, not their heights: with equal orders the second canvas,
    /// holding "Low", is on top.
    /// </summary>
    [Theory]
    [InlineData(5, 0, "High")]
    [InlineData(0, 5, "Low")]
    [InlineData(0, 0, "Low")]
    public void A_higher_sort_order_wins_and_equal_orders_stack_in_scene_order(int first, int second, string top)
    {
        using var host = TestHosts.Create(s =>
        {
            UiFixtures.Box(UiFixtures.Canvas(s, "First", first), "High", 0, 0, 100, 100);
            UiFixtures.Box(UiFixtures.Canvas(s, "Second", second), "Low", 0, 0, 100, 100);
        });
        Assert.Equal(top, host.Scene!.Ui.Raycast(new Vector2(50, 50))!.Name);
    }

    [Theory]
    [InlineData("inactive object")]
    [InlineData("inactive parent")]
    [InlineData("disabled graphic")]
    [InlineData("not a raycast target")]
    public void Hidden_switched_off_and_see_through_graphics_let_the_pointer_through(string how)
    {
        using var host = TestHosts.Create(s =>
        {
            var canvas = UiFixtures.Canvas(s);
            UiFixtures.Box(canvas, "Under", 0, 0, 100, 100);
            var group = s.CreateObject("Group", canvas.Transform);
            // Over covers Under exactly, so Under can be hit just when the chosen switch takes
            // Over out of the hit test.
            var over = UiFixtures.Box(group, "Over", 0, 0, 100, 100);
            switch (how)
            {
                case "inactive object": over.SetActive(false); break;
                case "inactive parent": group.SetActive(false); break;
                case "disabled graphic": over.GetComponent<Image>()!.Enabled = false; break;
                default: over.GetComponent<Image>()!.RaycastTarget = false; break;
            }
        });
        Assert.Equal("Under", host.Scene!.Ui.Raycast(new Vector2(50, 50))!.Name);
    }

    [Fact]
    public void The_draw_list_runs_bottom_first_with_rectangles_and_scales()
    {
        using var host = TestHosts.Create(s =>
        {
            // Created first but with sort order 1, so the order of creation alone would give the
            // wrong list.
            var canvas = UiFixtures.Canvas(s, "Top", 1);
            UiFixtures.Box(canvas, "T", 0, 0, 10, 10);
            UiFixtures.Box(UiFixtures.Canvas(s, "Bottom"), "B", 5, 5, 10, 10);
        });
        // Twice the 1280×720 reference on both axes gives scale 2, which turns B's (5, 5, 10, 10)
        // into (10, 10, 20, 20).
        host.Scene!.Ui.ScreenSize = new Vector2(2560, 1440);
        var list = host.Scene.Ui.GetDrawList();
        Assert.Equal(["B", "T"], list.Select(d => d.Graphic.Name));
        Assert.Equal(new UiRect(10, 10, 20, 20), list[0].Rect);
        Assert.Equal(new Vector2(2, 2), list[0].Scale);
        Assert.Equal("Bottom", list[0].Canvas.Name);
    }
}
