/*
 * Checks how DeviceReader turns keys, pad buttons and stick values into virtual buttons and axes,
 * using the mapping from SmallMapping. Most tests apply one made-up device state through Read and
 * look at the resulting InputState. The last runs a host over several frames, because press and
 * release edges exist only between frames.
 */
namespace Rotola.Engine.Tests.Input;

public class DeviceReaderTests
{
    private static InputState Read(Key[] keys, PadButton[] pads, Dictionary<PadAxis, float>? sticks = null)
    {
        var input = new InputState();
        // The devices are passed in as lookup functions; a stick that is not listed, or no stick
        // table at all, reads as 0.
        new DeviceReader(SmallMapping.New()).Apply(input, keys.Contains, pads.Contains, a => sticks?.GetValueOrDefault(a) ?? 0f);
        return input;
    }

    [Theory]
    [InlineData(Key.Enter, "Submit")]
    [InlineData(Key.Escape, "Cancel")]
    [InlineData(Key.K, "A")]
    [InlineData(Key.P, "Start")]
    public void A_held_key_holds_its_virtual_button(Key key, string button)
    {
        var input = Read([key], []);
        Assert.True(input.GetButton(button));
        // Counts the held buttons of the whole mapping, so a key that also triggers a second
        // button fails here.
        Assert.Equal(1, SmallMapping.Buttons.Count(input.GetButton));
    }

    [Theory]
    [InlineData(PadButton.A, "A")]
    [InlineData(PadButton.Start, "Start")]
    [InlineData(PadButton.RB, "Submit")]
    public void A_pad_button_holds_its_virtual_button(PadButton pad, string button) => Assert.True(Read([], [pad]).GetButton(button));

    /// <summary>
    /// 0.1 falls to 0, 0.8 passes unchanged and is not rescaled for the dead zone, and -1.3 is
    /// clamped to -1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]      // inside the dead zone
    [InlineData(0.8f, 0.8f)]
    [InlineData(-1.3f, -1f)]
    public void The_stick_drives_the_horizontal_axis_outside_its_dead_zone(float raw, float expected) =>
        Assert.Equal(expected, Read([], [], new() { [PadAxis.LeftX] = raw }).GetAxis("Horizontal"), 4);

    /// <summary>
    /// The raw stick value is negative when pushed up, so the sign is turned: -0.9 reads as 0.9.
    /// </summary>
    [Fact]
    public void The_stick_pushed_up_reads_as_a_positive_vertical_axis() =>
        Assert.Equal(0.9f, Read([], [], new() { [PadAxis.LeftY] = -0.9f }).GetAxis("Vertical"), 4);

    /// <summary>
    /// The stick stays at 0.5 in all three cases. Both arrows together give 0 and not 0.5, so held
    /// arrows replace the stick instead of adding to it.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.RightArrow }, 1f)]
    [InlineData(new[] { Key.LeftArrow }, -1f)]
    [InlineData(new[] { Key.LeftArrow, Key.RightArrow }, 0f)]
    public void Arrow_keys_give_full_travel_and_cancel_out(Key[] keys, float expected) =>
        Assert.Equal(expected, Read(keys, [], new() { [PadAxis.LeftX] = 0.5f }).GetAxis("Horizontal"));

    /// <summary>Devices whose Enter key is held in the frames listed.</summary>
    private sealed class HeldEnter(params long[] frames) : IInputSource
    {
        private readonly DeviceReader _reader = new(SmallMapping.New());

        public void Fill(InputState input, long frame) =>
            _reader.Apply(input, k => k == Key.Enter && frames.Contains(frame), _ => false, _ => 0f);
    }

    [Fact]
    public void Holding_a_key_over_frames_gives_one_press_and_one_release_of_its_button()
    {
        var dir = Directory.CreateTempSubdirectory("rotola-input-").FullName;
        using var host = new HeadlessHost(new HostOptions { ContentRoot = dir, DataDirectory = dir, Device = new DeviceInfo { Name = "test" } });
        host.LoadSceneNow("empty");
        host.InputSource = new HeldEnter(2, 3, 4);
        var edges = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            // Runs one frame at a time, since an edge lasts a single frame and would be missed if
            // several ran between the checks.
            host.RunFrame(HeadlessHost.DefaultFrame);
            if (host.Input.GetButtonDown("Submit")) edges.Add($"down {host.Time.FrameCount}");
            if (host.Input.GetButtonUp("Submit")) edges.Add($"up {host.Time.FrameCount}");
        }
        // Enter is held in frames 2, 3 and 4: the press shows in the first of them, the release in
        // frame 5, the first without it.
        Assert.Equal(["down 2", "up 5"], edges);
    }
}
