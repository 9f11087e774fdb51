/*
 * Checks the packed texts of the workshop editor and the level browser at two levels. The first
 * group of tests reads the text tables directly: PackedTexts gathers them into theory rows, and
 * each row is split on '|' and compared with its English piece. The second group opens each screen
 * headless with a language stored in the preferences, then compares what the Text components show
 * with the piece Piece selects. The language must be stored before the scene loads, and frames
 * must run before anything is read from the screen.
 */
using System.Text.RegularExpressions;
using Rotola.Engine;
using Rotola.Game.Tests.Workshop.Sharing;
using Lingua = Rotola.Game.KVGestoreMultiLingua.Lingua;

namespace Rotola.Game.Tests.Workshop;

/// <summary>
/// The workshop's and the browser's texts exist in all eleven languages with the values their
/// English carries, and both screens show the stored language's pieces, captions, messages and
/// refusals alike.
/// </summary>
public sealed partial class WorkshopTextsTests
{
    /// <summary>
    /// Prefixes each row with its table, so a failure reads like "editor Salva has 10 pieces" and
    /// equal names in two tables stay apart.
    /// </summary>
    public static TheoryData<string, string> PackedTexts()
    {
        // Rows are built from the tables themselves, so a text added to one of them is tested
        // without touching this class.
        var data = new TheoryData<string, string>();
        foreach (var (name, packed) in EditorTexts.Tutti) data.Add("editor " + name, packed);
        foreach (var (name, packed) in BrowserTexts.Tutti) data.Add("browser " + name, packed);
        foreach (var (rule, packed) in StageRefusalTexts.Packed) data.Add("refusal " + rule, packed);
        return data;
    }

    [Theory]
    [MemberData(nameof(PackedTexts))]
    public void Every_text_has_a_non_empty_piece_in_each_language_with_the_values_of_the_English(string what, string packed)
    {
        // The piece order is the numeric order of Lingua: a piece is found by casting the language
        // to an index, so a missing '|' would shift every later language by one. The count is
        // checked first for that reason.
        var pieces = packed.Split('|');
        Assert.True(pieces.Length == Enum.GetValues<Lingua>().Length, $"{what} has {pieces.Length} pieces");
        // English is the reference for the numbered values. It is compared with itself in the loop
        // too, which costs nothing and keeps the loop plain.
        var english = Placeholders(pieces[(int)Lingua.English]);
        foreach (var lingua in Enum.GetValues<Lingua>())
        {
            var piece = pieces[(int)lingua];
            Assert.False(string.IsNullOrWhiteSpace(piece), $"{what} is empty in {lingua}");
            // Both lists are sorted, so a translation may reorder its values: "{1} di {0}" matches
            // "{0} of {1}". Repeats count, so "{0} {0}" does not match "{0}".
            Assert.True(english.SequenceEqual(Placeholders(piece)), $"{what} in {lingua}: \"{piece}\"");
        }
    }

    /// <summary>
    /// Walks the enums and the field lists rather than the tables, because a new kind, field, rule
    /// or stage type without a caption is a missing key, which the test over the packed texts
    /// cannot notice.
    /// </summary>
    [Fact]
    public void Every_part_kind_and_every_field_has_its_caption()
    {
        Assert.All(Enum.GetValues<PartKind>(), k => Assert.True(EditorTexts.Parti.ContainsKey(k), k.ToString()));
        Assert.All(EditorFields.Part, f => Assert.True(EditorTexts.CampiParte.ContainsKey(f), f));
        Assert.All(EditorFields.Settings, f => Assert.True(EditorTexts.CampiStage.ContainsKey(f), f));
        Assert.All(Enum.GetValues<StageRule>(), r => Assert.True(StageRefusalTexts.Packed.ContainsKey(r), r.ToString()));
        Assert.All(Enum.GetValues<StageProps.Tipologia_>(), t => Assert.True(EditorTexts.Tipi.ContainsKey(t), t.ToString()));
        Assert.All(Enum.GetValues<StageProps.Azione_>(), a => Assert.True(EditorTexts.Azioni.ContainsKey(a), a.ToString()));
    }

    /// <summary>
    /// A sample of the languages, with Japanese and Russian among them for scripts other than
    /// Latin; each one opens a whole scene in the tests below.
    /// </summary>
    public static TheoryData<Lingua> Languages() => [Lingua.Italiano, Lingua.日本の, Lingua.русский, Lingua.Deutsch];

    /// <summary>
    /// Takes the expected text through the game's own selector, so the screen tests compare which
    /// language is shown and leave the wording to the tables.
    /// </summary>
    private static string Piece(string packed, Lingua lingua) => new KVGestoreMultiLingua().SelezionaTraduzione(packed, lingua);

    /// <summary>
    /// Paths are relative to KVCanvas, and the object named must carry a Text component itself; a
    /// button's caption therefore needs its "/Text" child.
    /// </summary>
    private static string Shown(HeadlessHost host, string path) => host.Get("KVCanvas/" + path).GetComponent<Text>()!.Value;

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_editor_shows_the_stored_language(Lingua lingua)
    {
        // The preference counts from one while the enum is used as an index from zero, hence the +
        // 1. Open stores a language of its own first and runs prepare after it but before loading
        // the scene, so this value wins.
        using var ws = WorkshopScene.Open(prepare: h => h.Prefs.SetInt(StoredKeys.Lingua, (int)lingua + 1));
        var host = ws.Host;
        Assert.Equal(Piece(EditorTexts.Salva, lingua), Shown(host, "Barra/bttSalva/Text"));
        Assert.Equal(Piece(EditorTexts.Parti[PartKind.Ball], lingua), Shown(host, "Tavolozza/Pezzo2/Text"));
        Assert.Equal(Piece(EditorTexts.CampiStage["Mondo"], lingua), Shown(host, "PanelImpostazioni/Finestra/EtichettaMondo"));
        Assert.Equal(Piece(EditorTexts.Tasti, lingua), Shown(host, "Suggerimenti/txtTasti"));
        Assert.Equal(Piece(EditorTexts.NienteScelto, lingua), Shown(host, "Proprieta/txtSelezione"));
        // The status line holds more than the tool and the stage type, so these two checks look
        // for a part of it instead of the whole.
        Assert.Contains(Piece(EditorTexts.Parti[ws.Editor.Session.Tool], lingua), Shown(host, "Suggerimenti/txtStato"), StringComparison.Ordinal);
        Assert.Contains(Piece(EditorTexts.Tipi[ws.Editor.Session.Document.Settings.Type], lingua), Shown(host, "Suggerimenti/txtStato"), StringComparison.Ordinal);
        // No test play has run in this fresh scene, so publishing answers with the ProvaPrima
        // notice. The frame that follows comes before the notice is read.
        ws.Editor.Publish();
        host.RunFrames(1);
        Assert.Equal(Piece(EditorTexts.ProvaPrima, lingua), ws.Notice);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_browser_shows_the_stored_language_and_a_refused_file_in_it(Lingua lingua)
    {
        var server = new WorkshopServerStub();
        using var host = WorkshopServerStub.NewHost();
        host.Prefs.SetInt(StoredKeys.Lingua, (int)lingua + 1);
        host.SceneBuilders["Menu"] = _ => { };
        // The empty title makes the browser fall back to SenzaTitolo, so one listed stage covers
        // both the translated fallback and the author's name.
        server.Answers["/workshop/list"] = WorkshopServerStub.List(("", "Ada", false));
        server.Answers["/workshop/records"] = "";
        // An HTML error page in place of a stage is not JSON, which leads to the StageRule.Json
        // refusal expected at the end.
        server.Answers["/workshop/stage"] = "<html>502 Bad Gateway</html>";
        host.LoadSceneNow(WorkshopBrowserMan.Scena);
        // The stub replaces the transport before the first frame runs, so the list asked for in
        // these frames comes from the answers above.
        host.Get<WorkshopBrowserMan>(WorkshopBrowserMan.Scena).trasporto = server;
        host.RunFrames(2);

        Assert.Equal(Piece(BrowserTexts.Giocati, lingua), Shown(host, "bttGiocati/Text"));
        Assert.Equal(Piece(BrowserTexts.Ritira, lingua), Shown(host, "Dettagli/bttRitira/Text"));
        Assert.Equal(Piece(BrowserTexts.SenzaTitolo, lingua), Shown(host, "Dettagli/txtTitolo"));
        Assert.Equal(Piece(BrowserTexts.Autore, lingua).Replace("{0}", "Ada", StringComparison.Ordinal), Shown(host, "Dettagli/txtAutore"));
        Assert.Equal(Piece(BrowserTexts.NessunRecord, lingua), Shown(host, "Dettagli/txtRecords"));
        Assert.StartsWith(Piece(BrowserTexts.SenzaTitolo, lingua) + "  ·  Ada  ·  ", Shown(host, "Elenco/Riga0/Text"), StringComparison.Ordinal);

        Assert.True(host.Click("KVCanvas/Dettagli/bttGioca"));
        host.RunFrames(2);
        var message = Shown(host, "txtMessaggio");
        // The message puts the reason where "{0}" stands, so only the text before it can be
        // compared literally; the reason is looked for separately below.
        Assert.StartsWith(Piece(BrowserTexts.Rifiutato, lingua).Split("{0}")[0], message, StringComparison.Ordinal);
        Assert.Contains(Piece(StageRefusalTexts.Packed[StageRule.Json], lingua), message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Sorts by ordinal value so that two pieces can be compared whatever order their sentences
    /// use, and keeps duplicates.
    /// </summary>
    private static List<string> Placeholders(string piece) => [.. Placeholder().Matches(piece).Select(m => m.Value).Order(StringComparer.Ordinal)];

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Placeholder();
}
