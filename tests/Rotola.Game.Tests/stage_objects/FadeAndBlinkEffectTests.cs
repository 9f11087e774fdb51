/*
 * Tests the small visual effects one by one: flicker, blinking outline, alpha fade, two markers
 * that remove themselves, dissolve and spin. WithEffect builds a headless scene with one object
 * carrying the effect, and the test then steps frames by hand and reads the changed component.
 * Expected values are rates multiplied by the frame count and the default frame of 1/60 s, so they
 * depend on exactly how many frames were run.
 */
using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game.Tests.StageObjects;

public class FadeAndBlinkEffectTests
{
    private const float Frame = HeadlessHost.DefaultFrame;

    /// <summary>
    /// The order inside the callback matters: dress adds the components the effect works on, then
    /// the effect is added, then set changes its fields, before the test runs its first frame. The
    /// host is returned undisposed, so the test has to hold it with using.
    /// </summary>
    private static (HeadlessHost Host, T Effect) WithEffect<T>(Action<GameObject> dress, Action<T>? set = null) where T : Behaviour, new()
    {
        T? effect = null;
        var host = TestHosts.WithScene(s =>
        {
            var go = s.CreateObject("fx");
            dress(go);
            effect = go.AddComponent<T>();
            set?.Invoke(effect);
        });
        return (host, effect!);
    }

    [Fact]
    public void A_flickering_light_never_leaves_its_bounds()
    {
        var (host, fx) = WithEffect<KVLuciFXMan>(go => go.AddComponent<Light>(), f => f.mLuce = f.GetComponent<Light>());
        using var _ = host;
        var seen = new List<float>();
        for (var i = 0; i < 500; i++)
        {
            host.RunFrames(1);
            seen.Add(fx.mLuce!.Intensity);
        }
        // The bounds are left at their defaults here, which the test takes as 0 and 2.
        Assert.All(seen, v => Assert.InRange(v, 0f, 2f));
        // Zipping the list with itself shifted by one pairs each value with the next, so a jump of
        // more than 1 between frames fails. The count of distinct values then rules out a light
        // that keeps within bounds by standing still.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => MathF.Abs(p.Second - p.First) <= 1f));
        Assert.True(seen.Distinct().Count() > 50, "the intensity walks");
    }

    [Fact]
    public void Crossed_flicker_bounds_hold_the_light_at_the_lower_one()
    {
        var (host, fx) = WithEffect<KVLuciFXMan>(go => go.AddComponent<Light>(), f =>
        {
            f.mLuce = f.GetComponent<Light>();
            // The minimum lies above the maximum, and the minimum wins: the light stays at 3, not
            // 1. The lower one in the test's name is the lower bound, not the smaller number.
            f.noiseMin = 3;
            f.noiseMax = 1;
        });
        using var _ = host;
        host.RunFrames(20);
        Assert.Equal(3f, fx.mLuce!.Intensity);
    }

    [Fact]
    public void A_blinking_outline_switches_every_interval()
    {
        var (host, fx) = WithEffect<outLineIntermitt>(go => go.AddComponent<Outline>());
        using var _ = host;
        var switched = new List<int>();
        var last = true;
        // 80 frames hold exactly four switches: four intervals take 72 frames, or 76 if each needs
        // one more, while a fifth would need at least 90.
        for (var frame = 1; frame <= 80; frame++)
        {
            host.RunFrames(1);
            var now = fx.GetComponent<Outline>()!.Enabled;
            if (now != last) switched.Add(frame);
            last = now;
        }
        // 0.3 s is 18 frames; the sum of eighteen 1/60 steps may land a hair short and take one more.
        Assert.Equal(4, switched.Count);
        Assert.All(switched.Zip(switched.Skip(1)), p => Assert.InRange(p.Second - p.First, 18, 19));
    }

    [Fact]
    public void A_frame_longer_than_the_interval_switches_the_outline_once()
    {
        var (host, fx) = WithEffect<outLineIntermitt>(go => go.AddComponent<Outline>());
        using var _ = host;
        // One frame of 0.32 s is just over the 0.3 s interval, so each frame is due one switch:
        // off, on, off.
        host.FrameDuration = 0.32f;
        var outline = fx.GetComponent<Outline>()!;
        host.RunFrames(1);
        Assert.False(outline.Enabled);
        host.RunFrames(1);
        Assert.True(outline.Enabled);
        host.RunFrames(1);
        Assert.False(outline.Enabled);
    }

    [Fact]
    public void A_fade_in_from_nothing_takes_its_first_tiny_step_and_reaches_its_top_at_the_rate()
    {
        var (host, fx) = WithEffect<SvanimentoFX>(go => go.AddComponent<Image>().Color = new Vector4(0.2f, 0.4f, 0.6f, 0), f =>
        {
            f.Appare = true;
            f.curAlpha = 0;
        });
        using var _ = host;
        host.RunFrames(1);
        // Starting from zero, the first frame adds a step of 0.0001 and then one frame at 1 a
        // second: 0.0001 + 0.01667 = 0.01677. The assertion after it shows that only the alpha of
        // the colour is written.
        Assert.Equal(0.0001f + Frame, fx.curAlpha, 5);
        Assert.Equal(new Vector3(0.2f, 0.4f, 0.6f), AsRgb(fx.GetComponent<Image>()!.Color));
        // The count starts at 1 for the frame already run. At 1 a second the allowed 0.8 to 0.84 s
        // are 48 to 50 frames, so the fade turns Appare off at an alpha of about 0.8.
        var frames = 1;
        while (fx.Appare) { host.RunFrames(1); frames++; }
        Assert.InRange(frames * Frame, 0.8f, 0.84f);
        Assert.True(fx.stop_);
        // Once stop_ is set, ten more frames must leave the alpha as it is.
        var colour = fx.GetComponent<Image>()!.Color.W;
        host.RunFrames(10);
        Assert.Equal(colour, fx.GetComponent<Image>()!.Color.W);
    }

    [Fact]
    public void A_fade_in_and_out_switches_the_object_off_at_the_end()
    {
        GameObject? gone = null;
        var (host, fx) = WithEffect<SvanimentoFX>(go =>
        {
            go.AddComponent<Text>();
            // The object to be switched off is a separate one, so the effect's own object stays
            // readable after the fade.
            gone = go.Scene!.CreateObject("gone");
        }, f =>
        {
            f.Appare = true;
            f.ritorna = true;
            f.curAlpha = 0;
            f.isText = true;
            f.objSparisce = gone;
        });
        using var _ = host;
        host.RunFrames(120);
        // Going up and back ends differently from a plain fade in: stop_ stays false, and the end
        // shows in the inactive object and an alpha at or below zero.
        Assert.False(fx.stop_);
        Assert.False(gone!.ActiveSelf);
        Assert.True(fx.curAlpha <= 0f);
    }

    [Fact]
    public void A_fade_in_already_at_its_top_turns_back_without_touching_the_colour()
    {
        var (host, fx) = WithEffect<SvanimentoFX>(go => go.AddComponent<Image>().Color = new Vector4(1, 1, 1, 0.3f), f =>
        {
            f.Appare = true;
            f.ritorna = true;
            // 0.9 is already past the top, so the first frame only turns the direction. The
            // image's alpha is 0.3, different from curAlpha, so any write to the colour would
            // show.
            f.curAlpha = 0.9f;
        });
        using var _ = host;
        host.RunFrames(1);
        Assert.False(fx.Appare);
        Assert.False(fx.stop_);
        Assert.Equal(0.3f, fx.GetComponent<Image>()!.Color.W);
    }

    [Fact]
    public void A_fading_sprite_marker_removes_itself_after_a_fifth_of_a_second_and_leaves_the_sprite_faint()
    {
        var (host, fx) = WithEffect<istantMarker>(go => go.AddComponent<SpriteRenderer>());
        using var _ = host;
        var sprite = fx.GetComponent<SpriteRenderer>()!;
        var frames = 0;
        // This marker removes its component and leaves the object alive, so the loop looks for the
        // component and the sprite can still be read afterwards.
        while (fx.GameObject.GetComponent<istantMarker>() != null) { host.RunFrames(1); frames++; }
        Assert.InRange(frames, 12, 13); // 0.2 s at 5 a second
        // The last alpha written is less than one step above zero: a step is 5 / 60, about 0.083,
        // plus a small tolerance.
        Assert.InRange(sprite.Color.W, 0f, 5f * Frame + 1e-4f);
        Assert.Equal(new Vector3(1, 1, 1), AsRgb(sprite.Color));
    }

    [Fact]
    public void A_text_marker_grows_turns_fades_and_goes_after_two_thirds_of_a_second()
    {
        var (host, fx) = WithEffect<textMarkerFx>(go =>
        {
            go.AddComponent<RectTransform>();
            go.AddComponent<Text>();
        });
        using var _ = host;
        var go = fx.GameObject;
        host.RunFrames(10);
        var scale = go.Transform.LocalScale;
        Assert.True(scale.Y - 1 > scale.X - 1 && scale.X > 1, "it grows faster in height");
        Assert.True(go.GetComponent<Text>()!.Color.W < 1);
        // 15 degrees a second over ten frames make 2.5 degrees.
        Assert.Equal(15f * 10 * Frame, go.Transform.LocalEulerAngles.Z, 2);
        // 39 frames in all are 0.65 s and the object is still there; 41 frames are 0.683 s and it
        // is gone. Frame 40 falls right on two thirds of a second, where rounding could decide
        // either way, so it is not checked.
        host.RunFrames(29);
        Assert.False(go.IsDestroyed);
        host.RunFrames(2);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void A_dissolving_object_raises_its_cutoff_and_turns_slowly()
    {
        var (host, fx) = WithEffect<M1Svanimento>(go =>
        {
            go.AddComponent<MeshFilter>().Primitive = PrimitiveType.Cube;
            go.AddComponent<MeshRenderer>().Material = new Material();
        });
        using var _ = host;
        // The cutoff starts at 0.1 and rises by 3 a second, which gives 1.0 here; the turn of -5
        // degrees a second gives -1.5.
        host.RunFrames(18); // 0.3 s
        Assert.Equal(0.1f + 3f * 18 * Frame, fx.GetComponent<MeshRenderer>()!.Material!.GetFloat("_Cutoff"), 4);
        Assert.Equal(-5f * 18 * Frame, Signed(fx.Transform.LocalEulerAngles.Y), 3);
    }

    [Fact]
    public void A_spinning_rectangle_turns_at_its_rate()
    {
        var (host, fx) = WithEffect<ruotaRectTrans>(go => go.AddComponent<RectTransform>(), f => f.valRot = 30);
        using var _ = host;
        host.RunFrames(60);
        Assert.Equal(30f, fx.Transform.LocalEulerAngles.Z, 2);
    }

    private static Vector3 AsRgb(Vector4 c) => new(c.X, c.Y, c.Z);

    /// <summary>
    /// Turns an angle read between 0 and 360 into a signed one, so that a small negative turn can
    /// be compared: 358.5 becomes -1.5, while 180 stays 180.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180 ? degrees - 360 : degrees;
}
