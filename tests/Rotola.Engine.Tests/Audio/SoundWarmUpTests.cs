/*
 * Runs a headless host over temporary content to pin when sound effects are synthesised. IsReady
 * tells whether a clip has been rendered, and the host's SynthesesOnPlay counter tells whether a
 * play had to do the rendering itself. Each test reaches a clip by another route (scene, template,
 * lookup inside a frame, immediate copy), then checks one or both. The behaviours at the end exist
 * to create two of those routes, and the Host helper switches the warm-up on or off.
 */
using Rotola.Engine.Tests.Content;

namespace Rotola.Engine.Tests.Audio;

/// <summary>
/// The sound effects a host loads, by a scene, a template or a lookup, are synthesised by the end
/// of the frame (or scene load) that loaded them, so their first play renders nothing; music waits
/// for the game to render it.
/// </summary>
public sealed class SoundWarmUpTests : IDisposable
{
    /// <summary>
    /// One short effect serves as the pattern for several resources. Replacing "beep" changes the
    /// Name alone, so the variants are separate clips with the same sound.
    /// </summary>
    private const string Beep = """
        { "type": "SoundDescription", "Name": "beep", "Duration": 0.2,
          "Voices": [ { "Wave": "Square", "Note": "A5", "Duration": 0.2, "Envelope": { "Attack": 0.01, "Sustain": 1 } } ] }
        """;

    /// <summary>
    /// Each clip is reachable by a different route: beep and theme from the scene, knock through
    /// the piece template, bell through its own template, looked-up and broken by path only. Keep
    /// them separate, because a clip already rendered by one route would prove nothing about
    /// another. The broken clip loops but has no Duration of its own, which makes it loadable but
    /// impossible to render.
    /// </summary>
    private readonly TempContent _content = new TempContent()
        .Resource("Audio/beep", Beep)
        .Resource("Audio/knock", Beep.Replace("beep", "knock", StringComparison.Ordinal))
        .Resource("Audio/looked-up", Beep.Replace("beep", "looked-up", StringComparison.Ordinal))
        .Resource("Audio/broken", """{ "type": "SoundDescription", "Name": "broken", "Loop": true, "Voices": [ { "Wave": "Sine", "Note": "A4", "Duration": 1 } ] }""")
        .Resource("Audio/theme", """{ "type": "MusicDescription", "Name": "theme", "Tempo": 120, "Bars": 1, "Tracks": [] }""")
        .Resource("Audio/bell", Beep.Replace("beep", "bell", StringComparison.Ordinal))
        .Resource("bell", """{ "type": "GameObject", "components": [ { "type": "AudioSource", "Clip": { "resource": "Audio/bell" }, "PlayAtStart": true } ] }""")
        .Resource("piece", """{ "type": "GameObject", "components": [ { "type": "AudioSource", "Clip": { "resource": "Audio/knock" }, "PlayAtStart": false } ] }""")
        .Scene("Stage", """
            { "objects": [
              { "name": "sfx", "components": [ { "type": "AudioSource", "Clip": { "resource": "Audio/beep" }, "PlayAtStart": false } ] },
              { "name": "music", "components": [ { "type": "AudioSource", "Clip": { "resource": "Audio/theme" }, "PlayAtStart": false } ] },
              { "name": "holder", "components": [ { "type": "TemplateHolder", "Template": { "resource": "piece" } } ] } ] }
            """);

    public void Dispose() => _content.Dispose();

    [Fact]
    public void The_effects_a_scene_names_are_ready_when_it_has_loaded_and_their_first_plays_synthesise_nothing()
    {
        using var host = Host(prepare: true);
        var scene = host.LoadSceneNow("Stage");

        var beep = Source(scene, "sfx").Clip!;
        // The scene reaches this clip only through the holder object's Template field, so its
        // readiness shows that the warm-up follows templates as well as direct clip references.
        var knock = host.Resources.Load<GameObject>("piece")!.GetComponent<AudioSource>()!.Clip!;
        Assert.True(beep.IsReady && knock.IsReady, "a clip of the scene or of a template it names is not ready");
        Assert.False(Source(scene, "music").Clip!.IsReady, "music is rendered when the game asks for it, not with every load");

        Source(scene, "sfx").Play();
        scene.Instantiate(host.Resources.Load<GameObject>("piece")!).GetComponent<AudioSource>()!.PlayOneShot(knock);
        host.RunFrames(3);
        // Both play paths, Play on a scene source and PlayOneShot on a copy, must leave the
        // counter at zero.
        Assert.Equal(0, host.Audio.SynthesesOnPlay);
        Assert.Contains(host.Audio.Sources, s => s.IsPlaying);
    }

    [Fact]
    public void A_clip_looked_up_during_a_frame_is_ready_when_the_frame_ends()
    {
        using var host = Host(prepare: true);
        var scene = host.LoadSceneNow("Stage");
        AudioClip? found = null;
        // The callback has to be set before the frame runs, since Update returns at once while
        // Found is null.
        scene.CreateObject("looker").AddComponent<LooksUpOnce>().Found = clip => found = clip;

        host.RunFrame(1 / 60f);

        Assert.True(found is { IsReady: true }, "the clip a behaviour looked up in its frame is not ready at the frame's end");
        Source(scene, "sfx").PlayOneShot(found!);
        host.RunFrame(1 / 60f);
        Assert.Equal(0, host.Audio.SynthesesOnPlay);
    }

    [Fact]
    public void A_copy_made_as_soon_as_its_template_loads_plays_at_start_without_synthesising()
    {
        using var host = Host(prepare: true);
        var scene = host.LoadSceneNow("Stage");

        // No frame runs between the load and the copy, so an end-of-frame warm-up would come too
        // late for a source with PlayAtStart set.
        var bell = scene.Instantiate(host.Resources.Load<GameObject>("bell")!).GetComponent<AudioSource>()!;

        Assert.True(bell.IsPlaying);
        Assert.Equal(0, host.Audio.SynthesesOnPlay);
    }

    [Fact]
    public void Without_the_warm_up_a_first_play_synthesises_and_is_counted_once()
    {
        using var host = Host(prepare: false);
        var scene = host.LoadSceneNow("Stage");
        var sfx = Source(scene, "sfx");
        Assert.False(sfx.Clip!.IsReady);

        // The first play renders the clip and the second finds it ready, so two calls add one to
        // the counter.
        sfx.Play();
        sfx.Play();
        host.RunFrame(1 / 60f);

        Assert.Equal(1, host.Audio.SynthesesOnPlay);
        Assert.True(sfx.Clip.IsReady);
    }

    [Fact]
    public void An_effect_that_cannot_be_synthesised_leaves_the_load_whole_and_fails_where_it_is_played()
    {
        using var host = Host(prepare: true);
        var scene = host.LoadSceneNow("Stage");

        // Loading reads only the description and succeeds. The failed rendering shows up
        // afterwards as a log line naming the clip and the missing field, and as an exception once
        // the clip is played.
        var broken = host.Resources.Load<AudioClip>("Audio/broken")!;
        host.RunFrame(1 / 60f);

        Assert.False(broken.IsReady);
        Assert.Contains(host.Log.Recent, l => l.Contains("\"broken\"", StringComparison.Ordinal) && l.Contains("Duration", StringComparison.Ordinal));
        Assert.Throws<InvalidDataException>(() => Source(scene, "sfx").PlayOneShot(broken));
    }

    /// <summary>
    /// The temporary folder serves as both content and data directory. This test assembly has to be
    /// listed in ComponentAssemblies, or the Stage scene could not resolve the type name
    /// "TemplateHolder".
    /// </summary>
    private HeadlessHost Host(bool prepare) => new(new HostOptions
    {
        ContentRoot = _content.Root,
        DataDirectory = _content.Root,
        Device = new DeviceInfo { Name = "test" },
        PrepareSoundEffects = prepare,
        ComponentAssemblies = [typeof(TemplateHolder).Assembly],
    });

    private static AudioSource Source(Scene scene, string name) => scene.Find(name)!.GetComponent<AudioSource>()!;
}

/// <summary>Holds a template reference, so the scene's load reads the template and what it names.</summary>
public sealed class TemplateHolder : Behaviour
{
    public GameObject? Template;
}

/// <summary>Looks a clip up by path in its first frame, as game code looks up an effect.</summary>
public sealed class LooksUpOnce : Behaviour
{
    public Action<AudioClip?>? Found;

    public override void Update()
    {
        if (Found == null) return;
        Found(Scene.Resources.Load<AudioClip>("Audio/looked-up"));
        // Clearing the callback limits the lookup to one frame, so later frames do not load the
        // clip again.
        Found = null;
    }
}
