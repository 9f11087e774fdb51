/*
 * Checks the spectrum display at two levels: direct calls to SpectrumBar's height and colour
 * rules, and a headless scene that Display builds around KVSpectrumAudioData. In the scene tests
 * Display returns before a frame has run, so a test can still change the cameras; the first
 * RunFrames then creates the bars and places the cameras. The sound tests feed in a sine from
 * Sine, whose frequency falls on a known bin, so the bar that must rise is known beforehand.
 */
using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game.Tests.Extras;

/// <summary>
/// The spectrum display: the bar rule (gain, cap, colour, fall smoothing), the row of bars and the
/// cameras in both modes, and bars that follow what the sound source really plays.
/// </summary>
public class SpectrumDisplayTests
{
    /// <summary>
    /// The height aimed at is value × (100 + 40 × index), held to 60. An aim above the current
    /// height is taken whole; a lower one is approached by the share lerpVal of the distance, with
    /// lerpVal first held between 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0, 0f, 0f, 60f)]      // 0.6 × 100 reaches the cap
    [InlineData(0.6f, 10, 0f, 0f, 60f)]     // 0.6 × 500 is capped too
    [InlineData(0.1f, 0, 0f, 0f, 10f)]
    [InlineData(0.1f, 5, 0f, 0f, 30f)]      // gain 100 + 40 × 5
    [InlineData(0.2f, 0, 5f, 0f, 20f)]      // a rise is shown at once
    [InlineData(0f, 0, 30f, 0f, 30f)]       // lerpVal 0: it never falls
    [InlineData(0f, 0, 30f, 1f, 0f)]        // lerpVal 1: it falls at once
    [InlineData(0.1f, 0, 30f, 0.5f, 20f)]   // half of the way from 30 down to 10
    [InlineData(0f, 0, 30f, 3f, 0f)]        // lerpVal is held to 1
    [InlineData(0f, 0, 30f, -1f, 30f)]      // and to 0
    public void A_bar_rises_at_once_to_its_capped_gain_and_falls_by_lerpVal(float value, int index, float current, float lerpVal, float expected)
    {
        Assert.Equal(expected, SpectrumBar.Altezza(value, index, current, lerpVal), 4);
    }

    /// <summary>
    /// Red is the height divided by the cap of 60, so 30 gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(60f, 1f)]
    [InlineData(30f, 0.5f)]
    [InlineData(0f, 0f)]
    public void A_bar_is_as_red_as_it_is_tall_against_the_cap(float height, float red)
    {
        Assert.Equal(red, SpectrumBar.Rosso(height), 5);
    }

    /// <summary>
    /// Builds the objects the component looks up by name; a null clip gives a silent display.
    /// Nothing runs until the caller asks for frames.
    /// </summary>
    private static HeadlessHost Display(int res, int mode, AudioClip? clip = null, float lerpVal = 0f)
    {
        return TestHosts.WithScene(s =>
        {
            var main = s.CreateObject("mainCam");
            main.Tag = Camera.MainCameraTag;
            main.AddComponent<Camera>();
            // A place that neither mode computes, so a camera left alone can be told from one that
            // was moved.
            main.Transform.Position = new Vector3(1f, 2f, 3f);
            var rend = s.CreateObject("mCamRend", s.CreateObject("KVSAD_").Transform);
            rend.AddComponent<Camera>();
            rend.Transform.Position = new Vector3(-5f, 0f, 0f);
            s.CreateObject("txtTitolo").AddComponent<TextMesh>();
            s.CreateObject("txtInfos").AddComponent<TextMesh>();
            var display = s.CreateObject("KVSAD");
            var source = display.AddComponent<AudioSource>();
            // With this off and no test calling Play, it is the display itself that has to start
            // the clip.
            source.PlayAtStart = false;
            source.Clip = clip;
            var spectrum = display.AddComponent<KVSpectrumAudioData>();
            spectrum.Res = res;
            spectrum.modoApp = mode;
            spectrum.lerpVal = lerpVal;
        });
    }

    [Fact]
    public void Res_512_gives_256_bars_each_a_degree_more_tilted_and_the_main_camera_at_a_quarter_of_res()
    {
        // Mode 1 is used because mode 0 would move mainCam on to its own viewing place.
        using var host = Display(512, 1);
        host.RunFrames(1);
        var display = host.Get<KVSpectrumAudioData>("KVSAD");
        Assert.Equal(512, display.GOj.Length);
        // The array is as long as Res but only its first half holds bars; code that walks GOj must
        // expect null from index 256 on.
        Assert.All(display.GOj.Skip(256), Assert.Null);
        for (var i = 0; i < 256; i++)
        {
            var bar = display.GOj[i]!.Transform;
            Assert.Equal(new Vector3(i, 0f, 0f), bar.Position);
            // A turn about z by an angle takes the up vector to (−sin, cos, 0), so Atan2(−X, Y)
            // gives the angle back.
            var tilted = Vector3.Transform(Vector3.UnitY, bar.Rotation);
            // Atan2 answers between −π and π, so a negative angle is lifted by a full turn: bar
            // 200 reads as −160° and becomes 200°.
            Assert.Equal(i * MathF.PI / 180f, MathF.Atan2(-tilted.X, tilted.Y) is var a && a < 0 ? a + 2 * MathF.PI : a, 3);
        }
        // 512 / 4 = 128, used for x and, negated, for z.
        Assert.Equal(new Vector3(128f, 0f, -128f), host.Get("mainCam").Transform.Position);
    }

    [Theory]
    [InlineData(0, false, 40f, 0f, -52f, true, false)]
    [InlineData(0, true, 40f, 0f, -52f, true, false)]
    [InlineData(1, false, 128f, 0f, -128f, true, true)]
    [InlineData(1, true, 1f, 2f, 3f, false, true)]
    [InlineData(2, false, 128f, 0f, -128f, true, true)]
    public void Mode_zero_looks_through_mainCam_at_its_place_any_other_leaves_the_cameras_as_authored(int mode, bool mainOff, float x, float y, float z, bool mainOn, bool renderOn)
    {
        // The switch below must come before the first frame, because the start decides then which
        // camera is the main one.
        using var host = Display(512, mode);
        // A switched-off mainCam is no main camera: the start moves the one that is, and mode 0 switches mainCam on.
        host.Get<Camera>("mainCam").Enabled = !mainOff;
        host.RunFrames(1);
        Assert.Equal(new Vector3(x, y, z), host.Get("mainCam").Transform.Position);
        Assert.Equal(mainOn, host.Get<Camera>("mainCam").Enabled);
        Assert.Equal(renderOn, host.Get<Camera>("KVSAD_/mCamRend").Enabled);
        // With mainCam off the quarter-of-res move falls on mCamRend, in mode 0 as well, although
        // mode 0 then switches that camera off.
        Assert.Equal(mainOff ? new Vector3(128f, 0f, -128f) : new Vector3(-5f, 0f, 0f), host.Get("KVSAD_/mCamRend").Transform.Position);
    }

    /// <summary>
    /// Half of 1 is 0 in whole numbers, so no bar is made. The array itself must still exist, as
    /// Assert.All throws on null, and the second frame shows that updating without bars does no
    /// harm.
    /// </summary>
    [Fact]
    public void Below_two_there_is_no_bar()
    {
        using var host = Display(1, 1);
        host.RunFrames(2);
        Assert.All(host.Get<KVSpectrumAudioData>("KVSAD").GOj, Assert.Null);
    }

    /// <summary>A steady full-scale sine centred on spectrum bin <paramref name="bin"/> of a 128-value spectrum.</summary>
    private static AudioClip Sine(int bin, int seconds = 2)
    {
        // 128 values share the range up to half the sample rate, so one bin is SampleRate / 256
        // wide; bin 3 lies at three times that.
        var frequency = bin * AudioMixer.SampleRate / 256.0;
        var frames = AudioMixer.SampleRate * seconds;
        var samples = new float[frames];
        for (var f = 0; f < frames; f++) samples[f] = (float)Math.Sin(2 * Math.PI * frequency * f / AudioMixer.SampleRate);
        return new AudioClip("Seno", samples, 1, AudioMixer.SampleRate);
    }

    [Fact]
    public void The_bars_follow_the_playing_sound_with_its_title_and_position()
    {
        // lerpVal 1 lets bars drop at once, so nothing from the onset of the sound lingers in the
        // heights read later.
        using var host = Display(128, 0, Sine(3), lerpVal: 1f);
        host.RunFrames(30);
        var display = host.Get<KVSpectrumAudioData>("KVSAD");
        var peak = display.GOj[3]!;
        // Bar 3 has gain 100 + 40 × 3 = 220, so a value of about 0.27 already reaches the cap, and
        // the cap means full red.
        Assert.Equal(new Vector3(1f, 60f, 1f), peak.Transform.LocalScale);
        Assert.Equal(new Vector4(1f, 0f, 0f, 1f), peak.GetComponent<MeshRenderer>()!.Material!.Color);
        // Bins 2 and 4 are left out because a tone can spill into its neighbours. Bar 40 has gain
        // 1700, so staying under 1 means its value is below 0.0006.
        Assert.All(new[] { 0, 1, 10, 40 }, i => Assert.True(display.GOj[i]!.Transform.LocalScale.Y < 1f, "bar " + i));
        Assert.Equal("Seno", host.Get<TextMesh>("txtTitolo").Text);
        var position = float.Parse(host.Get<TextMesh>("txtInfos").Text, System.Globalization.CultureInfo.InvariantCulture);
        // Thirty frames are about half a second; the range leaves room for the sound starting a
        // little late.
        Assert.InRange(position, 0.4f, 0.55f);
    }

    [Theory]
    [InlineData(0f, 60f)]
    [InlineData(1f, 0f)]
    public void When_the_sound_stops_a_bar_falls_by_lerpVal(float lerpVal, float after)
    {
        using var host = Display(128, 0, Sine(3), lerpVal);
        // Long enough for bar 3 to reach 60, the height that lerpVal 0 must then hold after the
        // stop.
        host.RunFrames(20);
        var display = host.Get<KVSpectrumAudioData>("KVSAD");
        display.AS!.Stop();
        // The source's last samples leave the spectrum's window within a few frames.
        host.RunFrames(10);
        Assert.Equal(after, display.GOj[3]!.Transform.LocalScale.Y, 3);
    }
}
