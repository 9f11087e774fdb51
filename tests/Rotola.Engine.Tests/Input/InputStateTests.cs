/*
 * Pins down how InputState turns reported input into per-frame answers. A test calls BeginFrame,
 * reports changes through the Set, Add, Repeat or End methods and then reads, all within one
 * frame. BeginFrame is the boundary: it clears edges, repeats, text, wheel and pointer travel and
 * drops ended fingers, while held switches, axis values and positions carry over. Some tests
 * report before the first BeginFrame to set up what was there already.
 */
using System.Numerics;

namespace Rotola.Engine.Tests.Input;

public class InputStateTests
{
    /// <summary>Keys, named buttons and pointer buttons share one behaviour: set, read, edges per frame.</summary>
    public static TheoryData<string> SwitchKinds => ["key", "button", "pointer"];

    /// <summary>
    /// Set and Read have to treat a kind alike, or a test would press one switch and look at
    /// another. Here "pointer" falls to the default branch with button 0, while Read leaves the
    /// button number out and relies on its default being the same one.
    /// </summary>
    private static void Set(InputState s, string kind, bool down)
    {
        switch (kind)
        {
            case "key": s.SetKey(Key.Space, down); break;
            case "button": s.SetButton("Submit", down); break;
            default: s.SetPointerButton(0, down); break;
        }
    }

    private static (bool Held, bool Down, bool Up) Read(InputState s, string kind) => kind switch
    {
        "key" => (s.GetKey(Key.Space), s.GetKeyDown(Key.Space), s.GetKeyUp(Key.Space)),
        "button" => (s.GetButton("Submit"), s.GetButtonDown("Submit"), s.GetButtonUp("Submit")),
        _ => (s.GetPointerButton(), s.GetPointerButtonDown(), s.GetPointerButtonUp()),
    };

    [Theory]
    [MemberData(nameof(SwitchKinds))]
    public void A_switch_is_pressed_for_one_frame_held_until_released_and_released_for_one_frame(string kind)
    {
        var s = new InputState();
        var seen = new List<(bool, bool, bool)>();
        // One entry per frame, where null means that nothing is reported. The second true comes
        // while the switch is already held and must not give a new Down edge.
        bool?[] script = [true, null, true, false, null];
        foreach (var change in script)
        {
            s.BeginFrame();
            if (change is { } down) Set(s, kind, down);
            seen.Add(Read(s, kind));
        }
        Assert.Equal([(true, true, false), (true, false, false), (true, false, false), (false, false, true), (false, false, false)], seen);
    }

    [Theory]
    [MemberData(nameof(SwitchKinds))]
    public void A_press_and_release_within_one_frame_shows_both_edges(string kind)
    {
        var s = new InputState();
        s.BeginFrame();
        Set(s, kind, true);
        Set(s, kind, false);
        // The switch ends the frame as it began, released, so comparing the held state between
        // frames would miss the press. Both edges have to be noted as the changes come in.
        Assert.Equal((false, true, true), Read(s, kind));
    }

    [Fact]
    public void Names_are_exact_and_unknown_ones_read_as_released()
    {
        var s = new InputState();
        // Asking for a name that was never set answers released or 0 and does not throw.
        s.SetButton("LB", true);
        Assert.True(s.GetButton("LB"));
        Assert.False(s.GetButton("lb"));
        Assert.False(s.GetButtonDown("Start"));
        Assert.Equal(0f, s.GetAxis("Vertical"));
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-1f, -1f)]
    [InlineData(3f, 1f)]
    [InlineData(-7f, -1f)]
    [InlineData(float.NaN, 0f)]
    public void Axes_stay_within_minus_one_and_one_and_keep_their_value_over_frames(float set, float expected)
    {
        var s = new InputState();
        // The value is set before the frame starts, so it must outlast BeginFrame. 3 is cut to 1
        // and -7 to -1; NaN needs its own case, because Math.Clamp would let it through.
        s.SetAxis("Horizontal", set);
        s.BeginFrame();
        Assert.Equal(expected, s.GetAxis("Horizontal"));
    }

    [Fact]
    public void A_key_repeats_only_while_held()
    {
        var s = new InputState();
        // A repeat for a key that is not held is dropped, not kept for later: it does not show up
        // once the key goes down. A real repeat leaves GetKeyDown false, as the press belonged to
        // the frame before.
        s.RepeatKey(Key.Backspace);
        Assert.False(s.GetKeyRepeat(Key.Backspace));
        s.SetKey(Key.Backspace, true);
        s.BeginFrame();
        Assert.False(s.GetKeyRepeat(Key.Backspace));
        s.RepeatKey(Key.Backspace);
        Assert.True(s.GetKeyRepeat(Key.Backspace));
        Assert.False(s.GetKeyDown(Key.Backspace));
    }

    [Fact]
    public void Text_wheel_and_pointer_travel_belong_to_their_frame()
    {
        var s = new InputState();
        // The position before BeginFrame is the starting point for the travel: from (10, 10) to
        // (15, 4) gives (5, -6).
        s.SetPointerPosition(new Vector2(10, 10));
        s.BeginFrame();
        s.AddText("ab");
        s.AddText("c");
        s.AddScroll(new Vector2(0, 1));
        s.SetPointerPosition(new Vector2(15, 4));
        Assert.Equal("abc", s.Text);
        Assert.Equal(new Vector2(0, 1), s.Scroll);
        Assert.Equal(new Vector2(5, -6), s.PointerDelta);

        // A new frame empties text, wheel and travel, but the pointer stays where it was.
        s.BeginFrame();
        Assert.Equal("", s.Text);
        Assert.Equal(Vector2.Zero, s.Scroll);
        Assert.Equal(Vector2.Zero, s.PointerDelta);
        Assert.Equal(new Vector2(15, 4), s.PointerPosition);
    }

    [Fact]
    public void A_finger_begins_stays_moves_ends_and_then_leaves()
    {
        var s = new InputState();
        var phases = new List<(TouchPhase, Vector2)>();
        // One action per frame. The second reports nothing and the fourth repeats the old
        // position; both must read as Stationary. The third moves from (100, 200) to (110, 190), a
        // delta of (10, -10).
        Action<InputState>[] frames =
        [
            i => i.SetTouch(3, new Vector2(100, 200)),
            _ => { },
            i => i.SetTouch(3, new Vector2(110, 190)),
            i => i.SetTouch(3, new Vector2(110, 190)),
            i => i.EndTouch(3),
        ];
        foreach (var frame in frames)
        {
            s.BeginFrame();
            frame(s);
            // The finger must still be listed in the frame in which it ends, or a game would never
            // see the Ended phase.
            var t = Assert.Single(s.Touches);
            Assert.Equal(3, t.Id);
            phases.Add((t.Phase, t.DeltaPosition));
        }
        Assert.Equal(
            [
                (TouchPhase.Began, Vector2.Zero), (TouchPhase.Stationary, Vector2.Zero), (TouchPhase.Moved, new Vector2(10, -10)),
                (TouchPhase.Stationary, Vector2.Zero), (TouchPhase.Ended, Vector2.Zero),
            ],
            phases);
        s.BeginFrame();
        Assert.Empty(s.Touches);
    }

    [Fact]
    public void Fingers_keep_their_order_and_a_full_report_ends_the_missing_ones()
    {
        var s = new InputState();
        s.SetTouches([(1, new Vector2(1, 1)), (2, new Vector2(2, 2))]);
        s.BeginFrame();
        // A full report names the fingers now down. Finger 1 is missing and so ends, yet keeps its
        // place at the front; finger 2 has not moved; finger 5 is new and goes to the end.
        s.SetTouches([(2, new Vector2(2, 2)), (5, new Vector2(5, 5))]);
        Assert.Equal([(1, TouchPhase.Ended), (2, TouchPhase.Stationary), (5, TouchPhase.Began)],
            s.Touches.Select(t => (t.Id, t.Phase)));

        // This BeginFrame removes finger 1, which ended in the frame before.
        s.BeginFrame();
        s.EndTouch(5, canceled: true);
        Assert.Equal([(2, TouchPhase.Stationary), (5, TouchPhase.Canceled)], s.Touches.Select(t => (t.Id, t.Phase)));
    }

    [Fact]
    public void A_finger_id_can_come_down_again_in_the_frame_after_it_ended()
    {
        var s = new InputState();
        // Finger 1 starts and ends before the frame changes. BeginFrame then forgets it, so the
        // same id counts as a new finger and not as one that moved to (9, 9).
        s.SetTouch(1, Vector2.Zero);
        s.EndTouch(1);
        s.BeginFrame();
        s.SetTouch(1, new Vector2(9, 9));
        Assert.Equal(TouchPhase.Began, Assert.Single(s.Touches).Phase);
    }
}
