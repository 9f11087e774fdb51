/*
 * Checks how canvas scale, anchors, pivot, offsets and parent scale turn into rectangles on the
 * window. Most tests build a small tree in the host's scene callback, keep a reference to the
 * transform under test, set Ui.ScreenSize and then read ScreenRect, so the rectangle has to follow
 * a size set after the tree was built. Anchor and pivot (0, 0) mean the top-left corner, and y
 * grows downwards. Expected numbers are reference units times the canvas scale.
 */
using System.Numerics;

namespace Rotola.Engine.Tests.UI;

public class LayoutTests
{
    private const float S = 1.2247449f; // the canvas scale at 1920×720: √(1.5 · 1)

    /// <summary>
    /// Width and height are compared with 1280×720. At 1920×720 the ratios are 1.5 and 1: match 0
    /// takes the width's, match 1 the height's, and 0.5 their geometric mean, not the average 1.25.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(640, 360, 0.5f, 0.5f)]
    [InlineData(1920, 720, 0.5f, S)]
    [InlineData(1920, 720, 0f, 1.5f)]
    [InlineData(1920, 720, 1f, 1f)]
    public void The_canvas_scale_blends_width_and_height_against_the_reference(float w, float h, float match, float expected)
    {
        var canvas = new GameObject("c").AddComponent<Canvas>();
        canvas.MatchWidthOrHeight = match;
        Assert.Equal(expected, canvas.ScaleFor(new Vector2(w, h)), 4);
    }

    /// <summary>
    /// Parts tied to the window's edges or centre stay in pixels, while sizes and margins grow with
    /// S. The stretched panel, for example, loses margins of 10 + 30 units in width: 1280 − 40 =
    /// 1240, or 1920 − 40 · S.
    /// </summary>
    public static TheoryData<string, float, float, float[]> Placements => new()
    {
        { "centred", 1280, 720, [540, 310, 200, 100] },
        { "centred", 1920, 720, [960 - 100 * S, 360 - 50 * S, 200 * S, 100 * S] },
        { "top-right", 1280, 720, [1170, 20, 100, 50] },
        { "top-right", 1920, 720, [1920 - 110 * S, 20 * S, 100 * S, 50 * S] },
        { "stretched", 1280, 720, [10, 20, 1240, 660] },
        { "stretched", 1920, 720, [10 * S, 20 * S, 1920 - 40 * S, 720 - 60 * S] },
        { "bottom strip", 1280, 720, [0, 640, 1280, 80] },
        { "bottom strip", 1920, 720, [0, 720 - 80 * S, 1920, 80 * S] },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_position_and_size_place_a_rectangle_on_the_window(string placement, float w, float h, float[] expected)
    {
        RectTransform? rt = null;
        using var host = TestHosts.Create(s =>
        {
            rt = s.CreateObject("Panel", UiFixtures.Canvas(s).Transform).AddComponent<RectTransform>();
            Place(rt, placement);
        });
        host.Scene!.Ui.ScreenSize = new Vector2(w, h);
        AssertRect(expected, rt!.ScreenRect);
    }

    /// <summary>
    /// Names must match those in Placements; an unknown one falls through to the bottom strip.
    /// </summary>
    private static void Place(RectTransform rt, string placement)
    {
        switch (placement)
        {
            // Sets no anchors or pivot, so this case also pins their defaults to the centre.
            case "centred":
                rt.SizeDelta = new Vector2(200, 100);
                break;
            case "top-right":
                rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(1, 0);
                // The pivot is the top-right corner, so it lies 10 left of the window's edge: 1280
                // − 10 − 100 = 1170.
                rt.AnchoredPosition = new Vector2(-10, 20);
                rt.SizeDelta = new Vector2(100, 50);
                break;
            case "stretched":
                rt.AnchorMin = Vector2.Zero;
                rt.AnchorMax = Vector2.One;
                rt.OffsetMin = new Vector2(10, 20);
                rt.OffsetMax = new Vector2(-30, -40);
                break;
            default:
                rt.AnchorMin = new Vector2(0, 1);
                rt.AnchorMax = Vector2.One;
                rt.Pivot = new Vector2(0.5f, 1);
                // With the anchors spread over the width, a size of 0 means exactly the parent's
                // width; the height 80 is absolute, as both anchors share y 1.
                rt.SizeDelta = new Vector2(0, 80);
                break;
        }
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1440, 2f)]
    public void A_child_lies_in_its_parent_and_follows_the_parent_scale(float w, float h, float k)
    {
        RectTransform? child = null;
        using var host = TestHosts.Create(s =>
        {
            var parent = UiFixtures.Box(UiFixtures.Canvas(s), "Parent", 100, 100, 400, 200);
            parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
            child = s.CreateObject("Child", parent.Transform).AddComponent<RectTransform>();
            child.AnchorMin = child.AnchorMax = child.Pivot = Vector2.One;
            child.SizeDelta = new Vector2(100, 50);
        });
        host.Scene!.Ui.ScreenSize = new Vector2(w, h);
        // The parent shrinks about its top-left pivot to 200×100, so its lower right corner is
        // (300, 200). The child, halved to 50×25, ends there: 300 − 50 = 250 and 200 − 25 = 175.
        AssertRect([250 * k, 175 * k, 50 * k, 25 * k], child!.ScreenRect);
        AssertRect([100 * k, 100 * k, 200 * k, 100 * k], host.Get<RectTransform>("Canvas/Parent").ScreenRect);
    }

    [Fact]
    public void Setting_a_screen_position_puts_the_pivot_there_under_any_scale()
    {
        RectTransform? marker = null;
        using var host = TestHosts.Create(s =>
        {
            var parent = UiFixtures.Box(UiFixtures.Canvas(s), "Parent", 40, 30, 400, 200);
            parent.Transform.LocalScale = new Vector3(2, 2, 1);
            marker = s.CreateObject("Marker", parent.Transform).AddComponent<RectTransform>();
            marker.SizeDelta = new Vector2(20, 20);
        });
        host.Scene!.Ui.ScreenSize = new Vector2(1920, 720);
        marker!.ScreenPosition = new Vector2(700, 300);
        Assert.Equal(700, marker.ScreenPosition.X, 3);
        Assert.Equal(300, marker.ScreenPosition.Y, 3);
        // The marker keeps its default centre pivot, so the centre of its rectangle must coincide
        // with the position just set.
        Assert.Equal(700, marker.ScreenRect.Center.X, 3);
        Assert.Equal(20 * 2 * S, marker.ScreenRect.Width, 3);
    }

    [Fact]
    public void An_object_without_a_rectangle_fills_its_parent()
    {
        using var host = TestHosts.Create(s =>
        {
            var box = UiFixtures.Box(UiFixtures.Canvas(s), "Box", 10, 10, 300, 100);
            // No RectTransform is added here, so the text has to take over the box's rectangle.
            s.CreateObject("Label", box.Transform).AddComponent<Text>();
        });
        AssertRect([10, 10, 300, 100], host.Get<Text>("Canvas/Box/Label").ScreenRect);
    }

    [Fact]
    public void The_window_size_carries_over_to_the_next_scene()
    {
        using var host = TestHosts.Create(_ => { });
        host.Scene!.Ui.ScreenSize = new Vector2(1920, 1080);
        host.LoadSceneNow("test");
        Assert.Equal(new Vector2(1920, 1080), host.Scene.Ui.ScreenSize);
    }

    private static void AssertRect(float[] expected, UiRect actual)
    {
        // Order is x, y, width, height; three decimals absorb the float rounding that comes with
        // S.
        Assert.Equal(expected[0], actual.X, 3);
        Assert.Equal(expected[1], actual.Y, 3);
        Assert.Equal(expected[2], actual.Width, 3);
        Assert.Equal(expected[3], actual.Height, 3);
    }
}
