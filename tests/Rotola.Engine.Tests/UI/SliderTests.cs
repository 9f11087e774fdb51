/*
 * Tests the slider's value from both sides, the pointer and code, with the fill rectangle and the
 * notices that follow. SliderScene gives a track from x 100 to 500 and binds value changes to the
 * receiver's Level. Pointer positions become a fraction of the track, then a value in the range;
 * the fill shows that fraction through its anchors.
 */
using System.Numerics;

namespace Rotola.Engine.Tests.UI;

public class SliderTests
{
    private static (HeadlessHost Host, Receiver Receiver, Slider Slider) SliderScene(Action<Slider>? setup = null) =>
        UiFixtures.ControlScene((canvas, receiver) =>
        {
            var slider = UiFixtures.Control<Slider>(canvas, "Volume", 100, 100, 400, 20);
            // Zero size and offset leave the fill's extent to its anchors alone.
            slider.FillRect = UiFixtures.Box(slider.GameObject, "Fill", 0, 0, 0, 0).GetComponent<RectTransform>();
            slider.OnValueChanged.Add(new UiBinding(receiver.GameObject, "Level"));
            setup?.Invoke(slider);
            return slider;
        });

    [Fact]
    public void Pressing_and_dragging_along_the_slider_sets_its_value_and_passes_it_on()
    {
        var (host, receiver, slider) = SliderScene();
        using var _ = host;
        // On the 400 wide track, x 200 gives 0.25 and x 400 gives 0.75. The drag goes on outside
        // the slider and is clamped to 1; the move after the release changes nothing.
        host.InputSource = new InputScriptBuilder()
            .PointerDown(2, 200, 110).PointerMove(3, 400, 110).PointerMove(4, 900, 300).PointerUp(5, 900, 300)
            .PointerMove(6, 100, 110).Build();
        host.RunFrames(6);
        Assert.Equal(["Level(0.25)", "Level(0.75)", "Level(1)"], receiver.Calls);
        Assert.Equal(1f, slider.Value);
        Assert.Equal(Vector2.One, slider.FillRect!.AnchorMax);
    }

    [Theory]
    [InlineData(0f, 10f, true, 0.33f, 3f)]
    [InlineData(0f, 10f, false, 0.33f, 3.3f)]
    [InlineData(-1f, 1f, false, 0.5f, 0f)]
    public void The_pointer_maps_into_the_range_and_whole_numbers_round(float min, float max, bool whole, float fraction, float expected)
    {
        var (host, _, slider) = SliderScene(sl => (sl.MinValue, sl.MaxValue, sl.WholeNumbers) = (min, max, whole));
        using var __ = host;
        // Fraction 0.33 is x 232, which gives 3.3 in the range 0 to 10, or 3 with whole numbers.
        host.InputSource = new InputScriptBuilder().Click(2, 100 + 400 * fraction, 110).Build();
        host.RunFrames(3);
        Assert.Equal(expected, slider.Value, 4);
    }

    [Fact]
    public void Values_from_code_are_clamped_and_only_changes_notify()
    {
        var (host, receiver, slider) = SliderScene();
        using var _ = host;
        // 7 is clamped to 1 and notifies; setting 1 again is no change.
        slider.Value = 7f;
        slider.Value = 1f;
        slider.SetValueWithoutNotify(0.5f);
        slider.NormalizedValue = 0.25f;
        Assert.Equal(["Level(1)", "Level(0.25)"], receiver.Calls);
        Assert.Equal(new Vector2(0.25f, 1f), slider.FillRect!.AnchorMax);
    }

    [Fact]
    public void An_authored_value_survives_a_range_set_after_it()
    {
        var template = new GameObject("S");
        var authored = template.AddComponent<Slider>();
        // Lies above the maximum until the next line raises it, so clamping for good at this point
        // would lose the 50.
        authored.Value = 50f;
        authored.MaxValue = 100f;
        using var host = TestHosts.Create(s => s.Instantiate(template));
        Assert.Equal(50f, host.Get<Slider>("S(Clone)").Value);
    }

    [Fact]
    public void A_slider_running_from_the_bottom_grows_upwards()
    {
        var (host, _, slider) = SliderScene(sl =>
        {
            sl.Direction = SliderDirection.BottomToTop;
            sl.GetComponent<RectTransform>()!.SizeDelta = new Vector2(20, 400);
        });
        using var __ = host;
        // The track runs from y 100 to 500, so y 400 is 100 above the bottom: 100 / 400 = 0.25.
        // The fill's upper edge is then at 1 − 0.25 = 0.75.
        host.InputSource = new InputScriptBuilder().Click(2, 110, 400).Build();
        host.RunFrames(3);
        Assert.Equal(0.25f, slider.Value, 4);
        Assert.Equal(new Vector2(0, 0.75f), slider.FillRect!.AnchorMin);
    }
}
