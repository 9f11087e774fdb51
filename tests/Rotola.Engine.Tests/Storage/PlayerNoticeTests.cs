/*
 * Checks how long notices stay up and that a store's read problem becomes one. The host tests
 * share a folder, first empty and then holding a bad settings file, while the timing test drives
 * the notice list alone with explicit times.
 */
namespace Rotola.Engine.Tests.Storage;

/// <summary>What the store could not read reaches the player through the host's notices, which stay up for a while once shown.</summary>
public sealed class PlayerNoticeTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_store_that_could_not_be_read_is_a_notice_for_the_player_and_a_sound_one_is_not()
    {
        using (var sound = Host())
            Assert.Empty(sound.Notices.All);

        File.WriteAllText(_folder.File(SettingsFile.FileName), "{\"format\": 1, \"ints\": {\"currStage\": \"1\"}}");
        using var damaged = Host();

        Assert.Equal(damaged.Prefs.ReadProblem, Assert.Single(damaged.Notices.All));
    }

    [Fact]
    public void A_notice_shows_from_its_first_drawing_for_its_time_whenever_it_was_posted()
    {
        var notices = new PlayerNotices();
        notices.Post("early");

        Assert.Equal(["early"], notices.Showing(100));
        notices.Post("late");
        // Time runs from the first Showing call that includes a notice: "early" starts at 100 and
        // "late" one unit before "early" runs out, so at the next call only "late" is left.
        Assert.Equal(["early", "late"], notices.Showing(100 + PlayerNotices.ShownFor - 1));
        Assert.Equal(["late"], notices.Showing(100 + PlayerNotices.ShownFor + 1));
        Assert.Empty(notices.Showing(100 + 3 * PlayerNotices.ShownFor));
        Assert.Equal(["early", "late"], notices.All);
    }

    private HeadlessHost Host() => new(new HostOptions
    {
        ContentRoot = _folder.Path,
        DataDirectory = _folder.Path,
        Device = new DeviceInfo { Name = "test" },
    });
}
