/*
 * Checks the packed texts, in which the translations stand side by side, parted by '|' and indexed
 * by the Lingua value. PackedTexts feeds the notices and the music room captions through the same
 * two structural tests, one for the pieces and one for their placeholders. The remaining tests
 * look at the notice keys, at finished wordings, and at a real host that starts on a damaged
 * settings file, where FirstStart.Prepare settles the language before the notice is read.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Rotola.Engine;
using Lingua = Rotola.Game.KVGestoreMultiLingua.Lingua;

namespace Rotola.Game.Tests.Lang;

/// <summary>
/// The notices of the program's faults and the music room's captions exist in all eleven
/// languages, each notice's translations carry the values its English does, and a device whose
/// store is damaged is told so in its own language.
/// </summary>
public partial class FaultNoticeTextTests
{
    private const int Languages = 11;

    /// <summary>
    /// Pairs each packed text with a label that failures print: the key for a notice, a running
    /// number for a caption, which has no key.
    /// </summary>
    public static TheoryData<string, string> PackedTexts()
    {
        var data = new TheoryData<string, string>();
        foreach (var (key, packed) in NoticeTexts.Packed) data.Add(key, packed);
        foreach (var (caption, i) in MusicRoomTexts.Tutti.Select((c, i) => (c, i))) data.Add("music room " + i, caption);
        return data;
    }

    [Theory]
    [MemberData(nameof(PackedTexts))]
    public void Every_text_has_a_non_empty_piece_in_each_of_the_eleven_languages(string what, string packed)
    {
        var pieces = packed.Split('|');
        // The count comes first, so that a text with too few pieces fails by name instead of by an
        // index out of range below.
        Assert.True(pieces.Length == Languages, $"{what} has {pieces.Length} pieces");
        Assert.All(Enum.GetValues<Lingua>(), l => Assert.False(string.IsNullOrWhiteSpace(pieces[(int)l]), $"{what} is empty in {l}"));
    }

    /// <summary>
    /// Placeholders are compared as sets: a translation may reorder or repeat {0} and {1}, but one
    /// that drops {1} or adds {2} fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(PackedTexts))]
    public void A_translation_carries_exactly_the_values_of_the_English_text(string what, string packed)
    {
        var pieces = packed.Split('|');
        var english = Placeholders(pieces[(int)Lingua.English]);
        Assert.All(pieces, piece => Assert.True(english.SetEquals(Placeholders(piece)), $"{what}: \"{piece}\""));
    }

    [Fact]
    public void Every_notice_the_engine_and_the_game_post_is_worded()
    {
        // Reflection picks up a new constant in NoticeKeys by itself. GetRawConstantValue works on
        // const fields alone, so a static readonly key there would make this test throw.
        var engineKeys = typeof(NoticeKeys).GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => (string)f.GetRawConstantValue()!);
        // These keys are listed by hand; a new notice of the game has to be added here to be
        // covered.
        string[] gameKeys = [NoticeTexts.DamagedStage, NoticeTexts.ServerOff, NoticeTexts.ServerDataRenewed];
        Assert.All(engineKeys.Concat(gameKeys), key => Assert.True(NoticeTexts.Packed.ContainsKey(key), key));
    }

    [Theory]
    [InlineData(Lingua.English, "A file of the game is damaged (stage \"Livelli/Revd/W2/2_9\")")]
    [InlineData(Lingua.日本の, "ステージ「Livelli/Revd/W2/2_9」")]
    [InlineData(Lingua.русский, "уровень «Livelli/Revd/W2/2_9»")]
    public void A_notice_of_the_game_is_worded_with_its_value_in_every_language(Lingua lingua, string expected)
    {
        // A notice holds key and value and gets its language only in Word, while its English text
        // is ready at once.
        var notice = NoticeTexts.Of(NoticeTexts.DamagedStage, "Livelli/Revd/W2/2_9");
        Assert.Contains(expected, NoticeTexts.Word(notice, lingua), StringComparison.Ordinal);
        Assert.Contains("\"Livelli/Revd/W2/2_9\"", notice.English, StringComparison.Ordinal);
    }

    /// <summary>
    /// The expected texts are fragments, since the notice also carries a file name. Dutch is not
    /// among the eleven and falls back to English.
    /// </summary>
    [Theory]
    [InlineData("Japanese", "進行状況を読み込めなかったため")]
    [InlineData("Chinese Simplified", "无法读取你的进度，进度将从头开始")]
    [InlineData("Russian", "Не удалось прочитать ваш прогресс, и он начинается заново")]
    [InlineData("Italian", "ripartono da zero")]
    [InlineData("Dutch", "Your progress could not be read and starts afresh")]
    public void A_damaged_store_is_told_in_the_language_the_first_start_stores(string systemLanguage, string expected)
    {
        var data = TempStores.NewDataDirectory();
        // The JSON breaks off after a key, so it cannot be parsed and the store counts as damaged.
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"format\": 1, \"ints\": ");
        using var host = new HeadlessHost(new HostOptions
        {
            ContentRoot = Directory.CreateTempSubdirectory("rotola-empty-content-").FullName,
            DataDirectory = data,
            Device = new DeviceInfo { SystemLanguage = systemLanguage },
        });

        // No language can be read from the damaged store, so this step takes it from the device
        // and stores it; the wording below depends on that.
        _ = FirstStart.Prepare(host);

        var shown = Assert.Single(host.Notices.Showing(0));
        Assert.Contains(expected, shown, StringComparison.Ordinal);
        Assert.Contains("settings.corrupt-", shown, StringComparison.Ordinal);
        // The wording is read when the notice is drawn: a language chosen later is the one it shows in.
        host.Prefs.SetInt(StoredKeys.Lingua, (int)Lingua.English + 1);
        // The store keeps the Lingua value plus one: English is 1 in the enum and 2 in the store.
        Assert.StartsWith("Your progress could not be read and starts afresh", Assert.Single(host.Notices.Showing(1)), StringComparison.Ordinal);
    }

    private static HashSet<string> Placeholders(string text) => [.. Placeholder().Matches(text).Select(m => m.Value)];

    /// <summary>
    /// Matches digits alone in braces, such as {0} or {12}; a form with a format, such as {0:N1},
    /// would not be counted.
    /// </summary>
    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Placeholder();
}
