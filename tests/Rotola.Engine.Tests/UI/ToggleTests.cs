/*
 * Tests toggles alone and in a group: state, check mark and notices. The Toggles helper builds a
 * column of them, optionally sharing one ToggleGroup on the canvas object, and gives each two
 * bindings. Tests then click through the host or set the state from code and compare the
 * receiver's calls, whose order matters.
 */
namespace Rotola.Engine.Tests.UI;

public class ToggleTests
{
    private static (HeadlessHost Host, Receiver Receiver, Toggle[] Toggles) Toggles(int count, bool grouped, bool allowSwitchOff = false) =>
        UiFixtures.ControlScene((canvas, receiver) =>
        {
            var group = grouped ? canvas.AddComponent<ToggleGroup>() : null;
            if (group != null) group.AllowSwitchOff = allowSwitchOff;
            return Enumerable.Range(0, count).Select(i =>
            {
                var t = UiFixtures.Control<Toggle>(canvas, $"T{i}", 0, 50 * i, 100, 40);
                t.Graphic = UiFixtures.Box(t.GameObject, "Check", 5, 5, 20, 20).GetComponent<Image>();
                t.Group = group;
                // A binding with a fixed argument passes that text and so names the toggle; the
                // one without passes the new state. They run in the order added, so each change
                // gives a Say and Flag pair.
                t.OnValueChanged.Add(new UiBinding(receiver.GameObject, "Say", $"T{i}"));
                t.OnValueChanged.Add(new UiBinding(receiver.GameObject, "Flag"));
                return t;
            }).ToArray();
        });

    [Fact]
    public void A_click_flips_the_toggle_shows_its_check_mark_and_passes_the_new_state()
    {
        var (host, receiver, toggles) = Toggles(1, grouped: false);
        using var _ = host;
        var check = toggles[0].Graphic!;
        Assert.False(check.Enabled);

        Assert.True(host.Click("Canvas/T0"));
        Assert.True(toggles[0].IsOn);
        Assert.True(check.Enabled);
        Assert.True(host.Click("Canvas/T0"));
        Assert.False(check.Enabled);
        Assert.Equal(["Say(T0)", "Flag(True)", "Say(T0)", "Flag(False)"], receiver.Calls);
    }

    [Fact]
    public void Setting_the_state_from_code_notifies_only_on_a_change_and_never_without_notify()
    {
        var (host, receiver, toggles) = Toggles(1, grouped: false);
        using var _ = host;
        // The toggle starts off, so this is no change and stays silent.
        toggles[0].IsOn = false;
        toggles[0].SetIsOnWithoutNotify(true);
        Assert.Empty(receiver.Calls);
        // The silent setter still has to update the check mark.
        Assert.True(toggles[0].Graphic!.Enabled);
        toggles[0].IsOn = false;
        Assert.Equal(["Say(T0)", "Flag(False)"], receiver.Calls);
    }

    [Fact]
    public void In_a_group_turning_one_on_turns_the_lit_one_off()
    {
        var (host, receiver, toggles) = Toggles(3, grouped: true);
        using var _ = host;
        toggles[0].SetIsOnWithoutNotify(true);
        Assert.True(host.Click("Canvas/T2"));
        Assert.Equal([false, false, true], toggles.Select(t => t.IsOn));
        // The lit toggle goes off and notifies before the clicked one goes on, so a handler for T2
        // runs after T0's.
        Assert.Equal(["Say(T0)", "Flag(False)", "Say(T2)", "Flag(True)"], receiver.Calls);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_click_on_the_lit_toggle_of_a_group_turns_it_off_only_if_the_group_allows(bool allowSwitchOff, bool stillOn)
    {
        var (host, _, toggles) = Toggles(2, grouped: true, allowSwitchOff);
        using var __ = host;
        toggles[1].IsOn = true;
        // The click counts as handled even where the group keeps the toggle lit.
        Assert.True(host.Click("Canvas/T1"));
        Assert.Equal(stillOn, toggles[1].IsOn);
        Assert.False(toggles[0].IsOn);
    }
}
