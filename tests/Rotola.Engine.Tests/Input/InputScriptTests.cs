/*
 * Checks the text form of scripted input: reading lines into events, writing them back, refusing
 * bad lines, and playing events into an InputState. A script is an input source whose Fill is
 * called once per frame, after BeginFrame, with the frame number. InputScriptBuilder must produce
 * the same events as the text, and InputRecorder wraps another source and turns what passes
 * through into a new script. Comparisons go through event equality or ToLine, so both have to stay
 * in step with the parser.
 */
using System.Numerics;

namespace Rotola.Engine.Tests.Input;

public class InputScriptTests
{
    /// <summary>
    /// A tap is shorthand for two events, down in its frame and up in the next: "5 key tap Q" gives
    /// frames 5 and 6. A single scroll number is y, so "-1" is written back as "0 -1". Comments and
    /// blank lines give no events, which joins to an empty string. Quotes come back just where the
    /// text needs them.
    /// </summary>
    [Theory]
    [InlineData("120 key down Space", "120 key down Space")]
    [InlineData("7 KEY Up space", "7 key up Space")]
    [InlineData("3 key repeat Backspace", "3 key repeat Backspace")]
    [InlineData("5 key tap Q", "5 key down Q|6 key up Q")]
    [InlineData("30 button down Submit", "30 button down Submit")]
    [InlineData("30 button tap LB", "30 button down LB|31 button up LB")]
    [InlineData("31 button up \"Left Stick\"", "31 button up \"Left Stick\"")]
    [InlineData("40 axis Horizontal -1", "40 axis Horizontal -1")]
    [InlineData("40 axis Vertical 0.25", "40 axis Vertical 0.25")]
    [InlineData("50 pointer 640 360", "50 pointer 640 360")]
    [InlineData("50 pointer 640.5 360 down", "50 pointer 640.5 360 down")]
    [InlineData("50 pointer 1 2 up 1", "50 pointer 1 2 up 1")]
    [InlineData("50 pointer 1 2 tap", "50 pointer 1 2 down|51 pointer 1 2 up")]
    [InlineData("52 scroll -1", "52 scroll 0 -1")]
    [InlineData("52 scroll 2 -1", "52 scroll 2 -1")]
    [InlineData("55 text hello", "55 text hello")]
    [InlineData("55 text \"a # b \\\" \\\\ \\n\"", "55 text \"a # b \\\" \\\\ \\n\"")]
    [InlineData("55 text \"\\u00e8\"", "55 text è")]
    [InlineData("60 touch 1 100 200", "60 touch 1 100 200")]
    [InlineData("61 touch 1 up", "61 touch 1 up")]
    [InlineData("61 touch 2 cancel", "61 touch 2 cancel")]
    [InlineData("62 duration 0.016666668", "62 duration 0.016666668")]
    [InlineData("62 duration 0.1", "62 duration 0.1")]
    [InlineData("  1 key down A   # hold A", "1 key down A")]
    [InlineData("# a whole comment line", "")]
    [InlineData("   ", "")]
    public void Good_lines_read_into_events_that_write_back_the_same(string line, string expected)
    {
        var script = InputScript.Parse(line);
        Assert.Equal(expected, string.Join("|", script.Events.Select(e => e.ToLine())));
        // The second parse reads the written form, so ToText must yield lines that Parse accepts
        // and that lead to equal events in the same order.
        Assert.Equal(script.Events, InputScript.Parse(script.ToText()).Events);
    }

    /// <summary>
    /// The reasons are fragments of the message. A number is no key name, NaN is no axis value and
    /// a negative frame is no frame number, though a general number parser could accept such texts.
    /// </summary>
    [Theory]
    [InlineData("key down Space", "a frame number")]
    [InlineData("-3 key down Space", "a frame number")]
    [InlineData("12", "a frame number and an event")]
    [InlineData("12 jump", "unknown event \"jump\"")]
    [InlineData("12 key down Spacebar", "unknown key \"Spacebar\"")]
    [InlineData("12 key down 5", "unknown key \"5\"")]
    [InlineData("12 key press Space", "key takes down, up, repeat or tap, not \"press\"")]
    [InlineData("12 key down", "key takes")]
    [InlineData("12 button repeat Submit", "button takes down, up or tap")]
    [InlineData("12 axis Horizontal", "axis takes an axis name and a value")]
    [InlineData("12 axis Horizontal left", "\"left\" is not a number")]
    [InlineData("12 axis Horizontal NaN", "\"NaN\" is not a number")]
    [InlineData("12 pointer 10", "pointer takes x, y")]
    [InlineData("12 pointer 10 20 click", "not \"click\"")]
    [InlineData("12 pointer 10 20 down x", "\"x\" is not a button number")]
    [InlineData("12 text hello world", "text takes one word or a quoted text")]
    [InlineData("12 text \"hello", "no closing quote")]
    [InlineData("12 text \"a\\qb\"", "unknown escape")]
    [InlineData("12 touch one 1 2", "\"one\" is not a finger id")]
    [InlineData("12 touch 1 lifted", "not \"lifted\"")]
    [InlineData("12 scroll", "scroll takes y, or x and y")]
    [InlineData("12 duration", "duration takes a number of seconds")]
    [InlineData("12 duration -0.01", "cannot last less than 0 seconds")]
    public void Bad_lines_are_refused_with_their_line_number(string line, string reason)
    {
        // The bad line stands third, after a comment and a blank line, so both must be counted
        // although they give no events. The valid line after it shows that the number is that of
        // the failing line and not of the last one.
        var e = Assert.Throws<FormatException>(() => InputScript.Parse("# recorded\n\n" + line + "\n1 key down A"));
        Assert.StartsWith("line 3: ", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Loading_a_file_names_the_file_and_the_line()
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("rotola-script-").FullName, "solution.txt");
        File.WriteAllText(path, "1 key down Q\r\n2 key hop Q\r\n");
        // Load must put the file name in front of the line number that Parse reports. The \r\n
        // ends must not shift the count.
        var e = Assert.Throws<FormatException>(() => InputScript.Load(path));
        Assert.Contains("solution.txt, line 2: ", e.Message);
    }

    [Fact]
    public void Windows_line_ends_are_read_as_blanks()
    {
        // If the \r before each \n were kept as content, it would stick to the key name Q and to
        // the text "hi".
        var script = InputScript.Parse("1 key down Q\r\n2 text hi\r\n");
        Assert.Equal(["1 key down Q", "2 text hi"], script.Events.Select(e => e.ToLine()));
    }

    [Fact]
    public void The_builder_makes_the_same_events_as_the_text()
    {
        // Shorthand calls must expand as their text does: KeyTap(10) also releases in frame 11,
        // and Click(14) is a pointer press in 14 with its release in 15.
        var built = new InputScriptBuilder()
            .KeyTap(10, Key.Space).ButtonDown(12, "Submit").Axis(13, "Horizontal", -0.5f)
            .Click(14, 640, 360).Text(20, "ciao mondo").Touch(21, 1, 5, 6).TouchEnd(22, 1).Scroll(23, 0, 1)
            .Build();
        var parsed = InputScript.Parse("""
            10 key tap Space
            12 button down Submit
            13 axis Horizontal -0.5
            14 pointer 640 360 tap
            20 text "ciao mondo"
            21 touch 1 5 6
            22 touch 1 up
            23 scroll 0 1
            """);
        Assert.Equal(parsed.Events, built.Events);
        // LastFrame is the frame of the scroll, the latest event here.
        Assert.Equal(23, built.LastFrame);
    }

    [Fact]
    public void Events_apply_in_their_frames_and_late_ones_catch_up_in_order()
    {
        // The lines are deliberately out of frame order: frame 5 stands before frame 3.
        var script = InputScript.Parse("5 key down W\n3 key down Q\n3 key up Q\n8 text x");
        var input = new InputState();
        input.BeginFrame();
        script.Fill(input, 2);
        Assert.False(input.GetKeyDown(Key.Q));

        // Frames 3 to 5 were never filled, so filling frame 6 has to deliver their events late. Q
        // goes down and then up, which leaves both edges set and the key released; applied the
        // other way round, Q would stay held. The text of frame 8 still waits, so the script is
        // not finished.
        input.BeginFrame();
        script.Fill(input, 6);
        Assert.True(input.GetKeyDown(Key.Q) && input.GetKeyUp(Key.Q) && !input.GetKey(Key.Q));
        Assert.True(input.GetKey(Key.W));
        Assert.False(script.Finished);

        input.BeginFrame();
        script.Fill(input, 8);
        Assert.Equal("x", input.Text);
        Assert.True(script.Finished);
    }

    [Fact]
    public void A_host_runs_a_script_from_its_first_frame()
    {
        var seen = new List<string>();
        // The probe writes into the test's own list, so the entries can be read here without
        // looking the component up.
        using var host = TestHosts.Create(s => s.CreateObject("probe").AddComponent<InputProbe>().Seen = seen);
        host.InputSource = InputScript.Parse("1 button down Submit\n3 key down Space\n4 key up Space\n4 button up Submit");
        host.RunFrames(5);
        // The frame numbers come from the scene's clock, so this also ties script frame 1 to the
        // first frame the host runs. Within frame 4 the order is that of the probe's checks, not
        // of the script's lines.
        Assert.Equal(["1:Submit down", "3:Space down", "4:Space up", "4:Submit up"], seen);
    }

    [Fact]
    public void A_recording_replays_into_the_same_events()
    {
        // The mix covers what a recorder could lose: E goes down and up within frame 4, Q repeats
        // while held, and finger 7 moves between its start and its end.
        var original = new InputScriptBuilder()
            .KeyDown(1, Key.Q).KeyRepeat(2, Key.Q).KeyUp(3, Key.Q)
            .KeyDown(4, Key.E).KeyUp(4, Key.E)
            .ButtonTap(2, "Submit")
            .Axis(2, "Horizontal", 1).Axis(3, "Horizontal", 1).Axis(5, "Horizontal", 0)
            .PointerMove(2, 10, 20).PointerDown(3, 30, 40).PointerUp(5, 30, 40)
            .Scroll(3, 0, -1).Text(4, "ok").Touch(2, 7, 1, 1).Touch(3, 7, 2, 2).TouchEnd(5, 7)
            .Build();
        var recorder = new InputRecorder(original);
        var input = new InputState();
        // Runs one frame past the last event, which is in frame 5. BeginFrame comes first, as it
        // clears the edges and the text that the recorder would otherwise see again.
        for (var frame = 1; frame <= 6; frame++)
        {
            input.BeginFrame();
            recorder.Fill(input, frame);
        }
        // The axis is set to 1 in frame 3 while it already stands at 1. That changes nothing, so
        // the recording has no line for it and the expectation leaves it out.
        var expected = original.Events.Where(e => !(e.Kind == InputEventKind.Axis && e.Frame == 3));
        Assert.Equal(Lines(expected), Lines(recorder.ToScript().Events));
    }

    /// <summary>
    /// Sorts the lines by ordinal text, so two scripts compare equal when they hold the same
    /// events, whatever order those have within a frame.
    /// </summary>
    private static string[] Lines(IEnumerable<InputEvent> events) =>
        events.Select(e => e.ToLine()).Order(StringComparer.Ordinal).ToArray();

    /// <summary>A recording's frame durations come back exactly, and frames without one say so; they change no input.</summary>
    [Fact]
    public void Frame_durations_are_kept_to_the_last_bit_and_apply_nothing()
    {
        // The float is built from its bits and later compared by its bits, so losing even the last
        // one in the text fails the test. The invariant culture keeps the decimal sign a point on
        // any machine.
        var odd = BitConverter.Int32BitsToSingle(0x3C8F5C2B);
        // Parsed, written and parsed again, so the value passes through ToText as well as through
        // the reader.
        var script = InputScript.Parse(InputScript.Parse($"1 duration {odd.ToString(System.Globalization.CultureInfo.InvariantCulture)}\n2 key down A\n").ToText());
        Assert.True(script.HasDurations);
        Assert.Equal(BitConverter.SingleToInt32Bits(odd), BitConverter.SingleToInt32Bits(script.DurationOf(1)!.Value));
        Assert.Null(script.DurationOf(2));
        // Filling frame 1, which has just a duration, must neither press A early nor disturb the
        // state.
        var input = new InputState();
        input.BeginFrame();
        script.Fill(input, 1);
        Assert.False(input.GetKey(Key.A));
        Assert.False(InputScript.Parse("1 key down A").HasDurations);
    }
}
