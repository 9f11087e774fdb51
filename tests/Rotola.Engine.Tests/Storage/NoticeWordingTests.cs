/*
 * Posts notices directly and through a headless host opened on a damaged settings file, then reads
 * them back. The first test swaps the wording function and its language between reads. The second
 * writes bad content before the host starts, because the store is read while the host is built,
 * and compares the store's own notice with the one the host shows.
 */
namespace Rotola.Engine.Tests.Storage;

/// <summary>
/// A notice carries its key and values to whoever words it in the player's language, and is worded
/// when drawn, so a wording set, or a language changed, after the notice was posted still applies.
/// </summary>
public sealed class NoticeWordingTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_notice_shows_in_the_wording_of_the_moment_and_in_its_English_where_there_is_none()
    {
        var notices = new PlayerNotices();
        var language = "it";
        notices.Post(new Notice("Known", "English known", "a.json"));
        notices.Post(new Notice("Unknown", "English unknown"));
        notices.Post("plain text");
        Assert.Equal(["English known", "English unknown", "plain text"], notices.Showing(0));

        // The lambda captures the variable, not its value, so changing it below rewords notices
        // already posted. A null result falls back to the English text.
        notices.Wording = n => n.Key == "Known" ? language + ":" + n.Values[0] : null;
        Assert.Equal(["it:a.json", "English unknown", "plain text"], notices.Showing(1));
        language = "ja";
        Assert.Equal(["ja:a.json", "English unknown", "plain text"], notices.All);
    }

    /// <summary>
    /// The first value of a partly kept store counts the entries left out: "a" alone gives "1", "a"
    /// and "b" give "2".
    /// </summary>
    public static TheoryData<string, string, string[]> DamagedStores => new()
    {
        // what the file holds, the notice's key, its values
        { "not json at all", NoticeKeys.StoreStartsAfresh, ["settings.corrupt-*.json"] },
        { "{\"format\": 1, \"ints\": {\"a\": \"1\", \"b\": 2}}", NoticeKeys.StorePartKept, ["1", "settings.corrupt-*.json"] },
        { "{\"format\": 1, \"ints\": {\"a\": \"1\", \"b\": \"2\", \"c\": 3}}", NoticeKeys.StorePartKept, ["2", "settings.corrupt-*.json"] },
    };

    [Theory]
    [MemberData(nameof(DamagedStores))]
    public void A_damaged_store_posts_a_keyed_notice_naming_the_kept_file(string content, string key, string[] values)
    {
        File.WriteAllText(_folder.File(SettingsFile.FileName), content);
        using var host = new HeadlessHost(new HostOptions { ContentRoot = _folder.Path, DataDirectory = _folder.Path, Device = new DeviceInfo { Name = "test" } });

        var notice = Assert.Single(host.Prefs.ReadNotices);
        Assert.Equal(key, notice.Key);
        // Zip stops at the shorter list, so a missing value would go unnoticed without this check.
        Assert.Equal(values.Length, notice.Values.Length);
        // Escape turns the star into \*, which Replace swaps for a run without slash or quote.
        foreach (var (expected, actual) in values.Zip(notice.Values))
            Assert.Matches("^" + System.Text.RegularExpressions.Regex.Escape(expected).Replace("\\*", "[^/\"]+", StringComparison.Ordinal) + "$", actual);
        Assert.True(File.Exists(_folder.File(notice.Values[^1])), "the notice names the file that was kept");
        Assert.Equal(notice.English, Assert.Single(host.Notices.All));
    }
}
