using System.Text.RegularExpressions;
using Rotola.Verifier;
using static Rotola.Game.KVGestoreMultiLingua;
using static Rotola.Game.StageProps;

namespace Rotola.Game.Tests.Content;

/// <summary>
/// The tip of a stage (line N − 1 of "MultilinguaCoreTips") is shown at its loading and at every
/// attempt start, so it must never point the player at something the stage lacks: an action it
/// cannot perform, a key whose piece it does not stock, a stage type it is not.
/// </summary>
public partial class StageTipTests
{
    private const int Languages = 11;

    private static readonly string[] Tips = File.ReadAllText(Path.Combine(TestHosts.ContentRoot, "resources", "MultilinguaCoreTips.txt")).Split('\n');

    /// <summary>
    /// A letter of an alphabet that spaces its words: a key or a name that touches one is part of a
    /// longer word ("Rückweg", "soulève"), while Japanese, Chinese and Korean letters may touch it ("Qで", "按Q").
    /// </summary>
    private const string WordLetter = @"[\p{L}-[\p{IsCJKUnifiedIdeographs}\p{IsHiragana}\p{IsKatakana}\p{IsHangulSyllables}]]";

    private const string Soul = "(?<!" + WordLetter + ")Soul(ness)?(?!" + WordLetter + ")";

    /// <summary>
    /// The name of each action in every language, in the order of <see cref="Lingua"/>, as the tips
    /// write it (a stem where the word takes endings); the soul keeps its own name everywhere.
    /// </summary>
    private static readonly Dictionary<Azione_, string[]> ActionWords = new()
    {
        [Azione_.Boost] = ["boost", "boost", "boost", "impulso", "impulso", "boost", "boost", "ブースト", "加速", "부스트", "ускорени"],
        [Azione_.Teleport] = ["teletrasport", "teleport", "téléport", "teletransp", "teleport", "teleport", "teleport", "テレポート", "传送", "텔레포트", "телепорт"],
        [Azione_.Soul] = [Soul, Soul, Soul, Soul, Soul, Soul, Soul, Soul, Soul, Soul, Soul],
    };

    /// <summary>The stage-type names, which the HUD shows untranslated and the tips quote as they are.</summary>
    private static readonly Dictionary<string, Tipologia_> TypeNames = new()
    {
        ["Running"] = Tipologia_.Running,
        ["Soulness"] = Tipologia_.Soulness,
        ["Heavy Inertia"] = Tipologia_.HeavyInertia,
    };

    public static TheoryData<int> ShippedStages()
    {
        using var host = TestHosts.New();
        return new(Enumerable.Range(1, StoredKeys.StageCount).Where(id => Props(host, id) != null));
    }

    [Fact]
    public void Every_stage_has_one_line_of_eleven_translations()
    {
        Assert.Equal(StoredKeys.StageCount, Tips.Length - (Tips[^1].Length == 0 ? 1 : 0));
        for (var line = 0; line < StoredKeys.StageCount; line++)
        {
            var pieces = Tips[line].Split('|');
            Assert.True(pieces.Length == Languages, $"tip of stage {line + 1} has {pieces.Length} translations");
            Assert.All(pieces, p => Assert.False(string.IsNullOrWhiteSpace(p) || p.Contains('\r'), $"tip of stage {line + 1} has an empty or broken translation"));
        }
    }

    [Theory]
    [MemberData(nameof(ShippedStages))]
    public void A_tip_names_only_what_its_stage_has(int id)
    {
        using var host = TestHosts.New();
        var props = Props(host, id)!;
        var multi = new KVGestoreMultiLingua();
        for (var lingua = Lingua.Italiano; lingua <= Lingua.русский; lingua++)
        {
            var tip = multi.SelezionaTraduzione(Tips[id - 1], lingua);
            var where = $"stage {id}, {lingua}: \"{tip}\"";
            foreach (var (action, words) in ActionWords)
                if (Regex.IsMatch(tip, words[(int)lingua], RegexOptions.IgnoreCase))
                    Assert.True(ActionOf(props) == action, $"{where} names {action}, but the stage's action is {ActionOf(props)}");
            foreach (var (name, type) in TypeNames)
                if (tip.Contains(name, StringComparison.Ordinal))
                    Assert.True(props.Modalita == type, $"{where} names {name}, but the stage is {props.Modalita}");
            foreach (Match key in KeyLetter().Matches(tip))
                Assert.True(Usable(props, key.Value[0]), $"{where} names the key {key.Value}, which does nothing on this stage");
        }
    }

    /// <summary>A soulness stage's action is always the soul, whatever its template says.</summary>
    private static Azione_ ActionOf(StageProps props) => props.Modalita == Tipologia_.Soulness ? Azione_.Soul : props.Act;

    /// <summary>Q, W, E and R drop the four pieces and T acts; each means something only with a stock or an action.</summary>
    private static bool Usable(StageProps props, char key) => key switch
    {
        'Q' => PieceStocks.Totale(props, PieceKind.RampaDX) > 0,
        'W' => PieceStocks.Totale(props, PieceKind.RampaSX) > 0,
        'E' => PieceStocks.Totale(props, PieceKind.Pedana) > 0,
        'R' => PieceStocks.Totale(props, PieceKind.Molla) > 0,
        _ => ActionOf(props) != Azione_.None,
    };

    [GeneratedRegex("(?<!" + WordLetter + ")[QWERT](?!" + WordLetter + ")")]
    private static partial Regex KeyLetter();

    private static StageProps? Props(Rotola.Engine.HeadlessHost host, int id) =>
        StageHost.Template(host, (id - 1) / 7 + 1 + "_" + id)?.GetComponent<StageProps>();
}
