/*
 * Loads the same described sound from two resource stores, prepares one in the background, and
 * requires both to yield identical samples.
 */
namespace Rotola.Engine.Tests.Audio;

public class ClipPreparationTests
{
    [Fact]
    public async Task A_description_prepared_in_the_background_gives_the_same_samples_as_one_made_on_first_use()
    {
        var content = ContentLocator.FindContentRoot(Path.GetDirectoryName(typeof(ClipPreparationTests).Assembly.Location));
        var store = new ResourceStore(content, new ComponentRegistry([]), new EngineLog());
        // A second store keeps the two loads apart, so the clip is not compared with itself.
        var other = new ResourceStore(content, new ComponentRegistry([]), new EngineLog());
        var sounds = store.List("Audio/Sfx");
        Assert.Contains("Audio/Sfx/coin", sounds);
        Assert.Empty(store.List("Audio/Nowhere"));
        // A path that climbs out of the resource folder lists nothing, just like an unknown
        // folder.
        Assert.Empty(store.List("../Audio"));

        var prepared = store.Load<AudioClip>("Audio/Sfx/coin")!;
        // The time limit turns a preparation that never finishes into a failure.
        await prepared.PrepareInBackground().WaitAsync(TimeSpan.FromSeconds(60));
        var direct = other.Load<AudioClip>("Audio/Sfx/coin")!;
        Assert.Equal(direct.GetSamples().ToArray(), prepared.GetSamples().ToArray());
    }
}
