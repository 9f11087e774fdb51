/*
 * Writes a sound Menu scene and a cut-off Stage scene to a temporary content root, then drives
 * headless hosts over it with different fallbacks. xUnit builds the class anew for each test, so
 * each has its own folder; the host is disposed at the end of the test, before Dispose deletes
 * that folder.
 */
namespace Rotola.Engine.Tests.Content;

/// <summary>A damaged scene file never strands the player: the host stays where it was, opens its fallback, or at worst keeps the notice up.</summary>
public sealed class DamagedSceneTests : IDisposable
{
    /// <summary>
    /// Ends inside a string with its brackets still open, so it cannot be parsed as JSON.
    /// </summary>
    private const string Damaged = "{\"objects\": [{\"name\": \"Half";

    private readonly TempContent _content = new TempContent()
        .Scene("Menu", "{\"objects\": [{\"name\": \"MenuRoot\"}]}")
        .Scene("Stage", Damaged);

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// In the last row the fallback is itself the damaged scene, so the outcome equals having no
    /// fallback: an empty scene named Stage and a lasting notice.
    /// </summary>
    public static TheoryData<string?, string, string, bool> FirstScenes => new()
    {
        // fallback, first scene, scene that opens, notice kept for good
        { "Menu", "Stage", "Menu", false },
        { null, "Stage", "Stage", true },
        { "Stage", "Stage", "Stage", true },
    };

    [Theory]
    [MemberData(nameof(FirstScenes))]
    public void A_damaged_first_scene_opens_the_fallback_or_an_empty_scene_with_the_notice_kept(string? fallback, string first, string opened, bool lasting)
    {
        using var host = Host(fallback);

        var scene = host.LoadSceneNow(first);

        Assert.Equal(opened, scene.Name);
        Assert.Same(scene, host.Scene);
        Assert.Contains("\"Stage\"", Assert.Single(host.Notices.All), StringComparison.Ordinal);
        Assert.Single(host.Notices.Showing(0));
        // Ten times ShownFor is well past a passing notice's time, so a count of 1 here means the
        // notice is kept.
        Assert.Equal(lasting, host.Notices.Showing(PlayerNotices.ShownFor * 10).Count == 1);
        Assert.Contains(host.Log.Recent, l => l.Contains("scenes/Stage.json", StringComparison.Ordinal));
    }

    [Fact]
    public void Switching_to_a_damaged_scene_stays_in_the_scene_the_player_was_in()
    {
        using var host = Host("Menu");
        var menu = host.LoadSceneNow("Menu");

        menu.LoadScene("Stage");
        // Runs one frame first, so a switch put off until the frame has been tried before the
        // checks.
        host.RunFrame(1 / 60f);

        Assert.Same(menu, host.Scene);
        Assert.NotNull(menu.Find("MenuRoot"));
        Assert.Single(host.Notices.All);
    }

    private HeadlessHost Host(string? fallback) => new(new HostOptions
    {
        ContentRoot = _content.Root,
        DataDirectory = _content.Root,
        Device = new DeviceInfo { Name = "test" },
        FallbackScene = fallback,
    });
}
