using Rotola.Engine;

namespace Rotola.Game.Tests.Play;

/// <summary>The game's own controls, as the devices and input scripts are read through them.</summary>
public class ControlSchemeTests
{
    private static readonly string[] PlayButtons = ["Submit", "Cancel", "Start", "X", "A", "Y", "B", "LB"];

    [Fact]
    public void No_input_means_two_things_on_any_screen() => Assert.Empty(ControlScheme.Defaults().Conflicts());

    [Fact]
    public void In_play_no_virtual_button_uses_a_key_the_controller_reads_itself()
    {
        var m = ControlScheme.Defaults();
        var direct = m.Contexts[ControlScheme.Play].DirectKeys;
        Assert.Equal([Key.Space, Key.Q, Key.W, Key.E, Key.R, Key.T, Key.J, Key.K, Key.I, Key.L], direct);
        Assert.All(PlayButtons, b => Assert.DoesNotContain(m.Buttons[b].Keys, direct.Contains));
    }

    [Fact]
    public void Every_button_and_axis_the_game_reads_is_bound_to_a_pad_input_and_all_but_the_face_buttons_to_a_key()
    {
        var m = ControlScheme.Defaults();
        // The face buttons mean a piece in an attempt and the menu or the free camera between
        // attempts; the keyboard has the controller's own piece keys instead, which mean the piece only.
        string[] faces = ["X", "A", "Y", "B"];
        foreach (var name in PlayButtons)
        {
            Assert.Equal(faces.Contains(name), m.Buttons[name].Keys.Count == 0);
            Assert.NotEmpty(m.Buttons[name].Pad);
        }
        foreach (var axis in new[] { "Horizontal", "Vertical" })
            Assert.NotEqual(PadAxis.None, m.Axes[axis].Stick);
    }

    [Theory]
    [InlineData("2 key tap Escape", "Cancel")]
    [InlineData("2 key tap Enter", "Submit")]
    [InlineData("2 key tap P", "Start")]
    [InlineData("2 key tap U", "LB")]
    public void A_scripted_key_holds_the_button_a_player_s_key_would(string script, string button)
    {
        using var host = Scripted(script);
        Assert.True(host.Input.GetButtonDown(button));
        Assert.Equal([button], PlayButtons.Where(host.Input.GetButton));
    }

    [Theory]
    [InlineData("2 key tap J")]
    [InlineData("2 key tap K")]
    [InlineData("2 key tap I")]
    [InlineData("2 key tap L")]
    public void A_piece_s_second_key_holds_no_virtual_button(string script)
    {
        using var host = Scripted(script);
        Assert.DoesNotContain(PlayButtons, host.Input.GetButton);
    }

    /// <summary>A bare scene whose input is <paramref name="script"/> read through the controls, two frames in.</summary>
    private static HeadlessHost Scripted(string script)
    {
        var host = TestHosts.New();
        host.InputSource = new MappedScriptSource(InputScript.Parse(script), ControlScheme.Defaults());
        host.SceneBuilders["t"] = _ => { };
        host.LoadSceneNow("t");
        host.RunFrames(2);
        return host;
    }
}
