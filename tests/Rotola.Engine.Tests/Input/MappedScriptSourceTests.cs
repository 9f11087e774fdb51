/*
 * Runs scripts through MappedScriptSource in a headless host and checks that scripted keys also
 * work the virtual buttons and axes of SmallMapping. The scene is empty, so the tests read
 * host.Input after each frame. What a script sets by name must win over what the mapping derives
 * from keys.
 */
namespace Rotola.Engine.Tests.Input;

public class MappedScriptSourceTests
{
    /// <summary>
    /// The caller owns the host and must dispose it. Its content and data share a new temporary
    /// directory.
    /// </summary>
    private static HeadlessHost Host(string script)
    {
        var dir = Directory.CreateTempSubdirectory("rotola-mapped-").FullName;
        var host = new HeadlessHost(new HostOptions { ContentRoot = dir, DataDirectory = dir, ThrowBehaviourErrors = true })
        {
            InputSource = new MappedScriptSource(InputScript.Parse(script), SmallMapping.New()),
        };
        host.SceneBuilders["empty"] = _ => { };
        host.LoadSceneNow("empty");
        return host;
    }

    /// <summary>
    /// Runs one frame at a time and samples after each, so entry 0 is frame 1.
    /// </summary>
    private static List<(bool Down, bool Held, bool Up)> Run(string script, string button, int frames)
    {
        using var host = Host(script);
        var seen = new List<(bool, bool, bool)>();
        for (var f = 1; f <= frames; f++)
        {
            host.RunFrames(1);
            seen.Add((host.Input.GetButtonDown(button), host.Input.GetButton(button), host.Input.GetButtonUp(button)));
        }
        return seen;
    }

    [Theory]
    [InlineData("2 key tap Escape", "Cancel")]
    [InlineData("2 key tap Enter", "Submit")]
    [InlineData("2 key tap K", "A")]
    public void A_scripted_key_presses_and_releases_its_virtual_button(string script, string button)
    {
        var seen = Run(script, button, 4);
        // The tap in frame 2 releases in frame 3.
        Assert.Equal([(false, false, false), (true, true, false), (false, false, true), (false, false, false)], seen);
    }

    [Fact]
    public void A_button_the_script_names_itself_is_not_released_by_the_mapping()
    {
        // Escape, the key for "Cancel", is up throughout; the mapping must not take that as a
        // release.
        var seen = Run("2 button down Cancel\n5 button up Cancel", "Cancel", 6);
        Assert.Equal([false, true, true, true, false, false], seen.Select(s => s.Held));
    }

    /// <summary>
    /// With both arrows down the axis reads -1 + 1 = 0, and letting go of the left one leaves 1. In
    /// the last row no arrow is down, and the mapping must not write 0 over the scripted -0.5.
    /// </summary>
    [Theory]
    [InlineData("2 key down RightArrow\n4 key up RightArrow", new[] { 0f, 1f, 1f, 0f, 0f })]
    [InlineData("2 key down LeftArrow\n3 key down RightArrow\n4 key up LeftArrow\n5 key up RightArrow", new[] { 0f, -1f, 0f, 1f, 0f })]
    [InlineData("2 axis Horizontal -0.5", new[] { 0f, -0.5f, -0.5f, -0.5f, -0.5f })]
    public void Scripted_arrow_keys_move_their_axis_and_a_scripted_axis_is_left_alone(string script, float[] expected)
    {
        using var host = Host(script);
        var seen = new List<float>();
        for (var f = 1; f <= expected.Length; f++)
        {
            host.RunFrames(1);
            seen.Add(host.Input.GetAxis("Horizontal"));
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void Keys_the_game_reads_itself_hold_no_virtual_button()
    {
        using var host = Host("1 key down Q\n1 key down Space");
        host.RunFrames(1);
        Assert.True(host.Input.GetKey(Key.Q));
        // Q and Space are listed as plain keys in "play" and bound to none of these buttons.
        Assert.DoesNotContain(SmallMapping.Buttons, host.Input.GetButton);
    }
}
