/*
 * Exercises the drop-down list through a headless host: opening, choosing, scrolling, placement
 * and change notices. Each test builds its scene with DropdownScene, drives the list by clicks,
 * scripted input or property writes, then checks the list's state or the receiver's calls.
 * Coordinates are at canvas scale 1, with y growing downwards.
 */
using System.Numerics;

namespace Rotola.Engine.Tests.UI;

public class DropdownTests
{
    /// <summary>A list control at (100, 100)–(300, 130) with a caption, offering the given countries.</summary>
    private static (HeadlessHost Host, Receiver Receiver, Dropdown List) DropdownScene(int options = 3, float y = 100) =>
        UiFixtures.ControlScene((canvas, receiver) =>
        {
            var list = UiFixtures.Control<Dropdown>(canvas, "DPStato", 100, y, 200, 30);
            list.CaptionText = canvas.Scene!.CreateObject("Label", list.Transform).AddComponent<Text>();
            list.AddOptions(Enumerable.Range(0, options).Select(i => new DropdownOption($"Flag{i}", $"picture {i}")));
            // Bound after the options are added, so nothing raised while filling the list can show
            // up in the receiver's calls.
            list.OnValueChanged.Add(new UiBinding(receiver.GameObject, "Count"));
            return list;
        });

    [Fact]
    public void A_click_opens_the_list_below_and_a_click_on_a_row_chooses_it()
    {
        var (host, receiver, list) = DropdownScene();
        using var _ = host;
        Assert.Equal("Flag0", list.CaptionText!.Value);
        Assert.True(host.Click("Canvas/DPStato"));
        Assert.True(list.IsExpanded);
        // Rows start at the control's lower edge, 130, and are 30 high: 130 + 2 · 30 = 190. The
        // click at y 200 lands in this row.
        Assert.Equal(new UiRect(100, 190, 200, 30), list.GetItemRect(2));

        host.InputSource = new InputScriptBuilder().Click(2, 150, 200).Build();
        host.RunFrames(3);
        Assert.False(list.IsExpanded);
        Assert.Equal(2, list.Value);
        Assert.Equal("Flag2", list.SelectedText);
        Assert.Equal("Flag2", list.CaptionText.Value);
        Assert.Equal(["Count(2)"], receiver.Calls);
    }

    [Fact]
    public void A_press_outside_the_open_list_closes_it_and_reaches_nothing_below()
    {
        var (host, receiver, list) = DropdownScene();
        using var _ = host;
        var button = UiFixtures.Control<Button>(host.Get("Canvas"), "Other", 600, 600, 100, 50);
        button.OnClick.Add(new UiBinding(receiver.GameObject, "Hit"));
        list.Show();
        // Closing the list uses up this press, so Click reports false; the second click gets
        // through.
        Assert.False(host.Click("Canvas/Other"));
        Assert.False(list.IsExpanded);
        Assert.Equal(0, list.Value);
        Assert.Empty(receiver.Calls);
        Assert.True(host.Click("Canvas/Other"));
    }

    [Fact]
    public void A_long_list_shows_a_window_of_rows_around_the_choice_and_scrolls()
    {
        var (host, _, list) = DropdownScene(options: 199);
        using var __ = host;
        list.Value = 100;
        list.Show();
        // The window starts half its eight rows before the choice: 100 − 4 = 96.
        Assert.Equal(96, list.FirstVisibleItem);
        Assert.Equal(8, list.VisibleItemCount);
        Assert.Null(list.GetItemRect(95));
        Assert.Equal(130, list.GetItemRect(96)!.Value.Y);

        host.InputSource = new InputScriptBuilder().Scroll(2, 0, -1).Scroll(3, 0, -1).Build();
        host.RunFrames(3);
        Assert.Equal(98, list.FirstVisibleItem);
    }

    [Fact]
    public void Near_the_bottom_of_the_window_the_list_opens_upwards()
    {
        var (host, _, list) = DropdownScene(y: 650);
        using var __ = host;
        list.Show();
        // Three rows below would reach 680 + 90 = 770, past the window's 720, so they open above:
        // 650 − 90 = 560.
        Assert.Equal(new UiRect(100, 560, 200, 30), list.GetItemRect(0));
    }

    [Fact]
    public void Values_from_code_stay_within_the_options_and_refresh_the_caption()
    {
        var (host, receiver, list) = DropdownScene();
        using var _ = host;
        // Clamped to the last index, 2, with a notice; the later changes are silent.
        list.Value = 9;
        Assert.Equal(2, list.Value);
        list.SetValueWithoutNotify(1);
        Assert.Equal("Flag1", list.CaptionText!.Value);
        list.ClearOptions();
        Assert.Equal("", list.CaptionText.Value);
        Assert.Equal(["Count(2)"], receiver.Calls);
    }
}
