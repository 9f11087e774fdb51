using Rotola.Engine;

namespace Rotola.Game.Tests.Content;

/// <summary>
/// What the content must hold, derived from the code: every shipped stage is played headless
/// through the game's controls (an attempt, a piece, the action, the pause, the options, the
/// message box, the ending, the overview and the developer loader), and so is the test stage
/// once with each action, once with each stage type and once as the credits stage, with the host writing down each
/// object, tag and resource the game looks up. A name that no run ever finds is one the code
/// relies on and the content lacks, or spells differently.
/// </summary>
public class LookupCoverageTests
{
    private const int Limit = 2400;

    private const string TestStage = "Prove/Piano";

    private const string Controls = """
        10 key down Space
        11 key up Space
        40 key tap Q
        60 key tap T
        90 button tap Cancel
        """;

    /// <summary>Every stage that ships: the templates under the stages' folder, world by world.</summary>
    private static IEnumerable<string> ShippedStages() =>
        Directory.GetDirectories(Path.Combine(TestHosts.ContentRoot, "resources", "Livelli", "Revd"))
            .SelectMany(Directory.GetFiles).Select(Path.GetFileNameWithoutExtension).OfType<string>().Order(StringComparer.Ordinal);

    /// <summary>The test stage once with each action and each stage type, and once as the credits stage.</summary>
    private static IEnumerable<Action<StageProps>> TestStageVariants() =>
        Enum.GetValues<StageProps.Azione_>().Select(a => (Action<StageProps>)(p => p.Act = a))
            .Concat(Enum.GetValues<StageProps.Tipologia_>().Select(t => (Action<StageProps>)(p => p.Modalita = t)))
            .Append(p => p.ID = QORCoreMan.StageCrediti);

    // Each run has a host of its own, so the runs go side by side.
    private static readonly Lazy<IReadOnlyList<LookupJournal.Entry>> Played = new(() =>
        ShippedStages().Select(s => (Stage: s, Vary: (Action<StageProps>?)null))
            .Concat(TestStageVariants().Select(v => (Stage: "", Vary: (Action<StageProps>?)v)))
            .AsParallel().SelectMany(run => Play(run.Stage, run.Vary)).ToList());

    /// <summary>Plays a shipped stage, or with <paramref name="vary"/> the test stage varied so.</summary>
    private static List<LookupJournal.Entry> Play(string stage, Action<StageProps>? vary)
    {
        using var host = new HeadlessHost(new HostOptions
        {
            ContentRoot = TestHosts.ContentRoot,
            DataDirectory = TempStores.NewDataDirectory(),
            ThrowBehaviourErrors = true,
            ComponentAssemblies = [typeof(QORCoreMan).Assembly],
            RandomSeed = 1,
            RecordLookups = true,
            Device = new DeviceInfo { SystemLanguage = "Italian" },
        });
        FirstStart.Apply(host.Prefs, host.App.Device);
        host.Prefs.SetString(StoredKeys.CurrStageID, stage);
        // The last world opens only with the coins of the first 42 stages.
        if (stage.StartsWith("7_", StringComparison.Ordinal))
            for (var id = 1; id <= StoredKeys.CoinStageCount; id++) host.Prefs.SetInt(StoredKeys.Moneta + id, 1);
        host.InputSource = new MappedScriptSource(InputScript.Parse(Controls), ControlScheme.Defaults());
        host.LoadSceneNow("mainCore");
        var core = host.Get("QORCore").GetComponent<QORCoreMan>()!;
        if (vary != null)
        {
            vary(host.Resources.Load<GameObject>("Livelli/" + TestStage)!.GetComponent<StageProps>()!);
            core.devMode = false;
            core.starStageId = TestStage;
        }
        host.RunFrames(2);
        core.Opts();
        host.RunFrames(2);
        core.SaveOpts();
        core.vuoiUscire();
        host.RunFrames(2);
        core.bttMsgBoxNO();
        host.RunFrames(100 - (int)host.Time.FrameCount);
        if (core.Paused) core.DePausa();
        host.RunUntil(() => !core.cronoOn, Limit);
        host.RunFrames(30);
        core.modoEsploraOn = true;
        host.RunFrames(30);
        core.IFCurrLvlvID!.Text = stage.Length > 0 ? stage : StoredKeys.PrimoStage;
        core.caricaStageDBG();
        host.RunFrames(2);
        return host.Lookups!.Entries.ToList();
    }

    [Fact]
    public void Every_object_tag_and_resource_the_game_looks_up_is_found_in_some_run()
    {
        var neverFound = Played.Value.GroupBy(e => (e.Kind, e.Name)).Where(g => !g.Any(e => e.Found)).Select(g => $"{g.Key.Kind} \"{g.Key.Name}\"");
        Assert.Empty(neverFound);
    }

    [Theory]
    [InlineData(LookupKind.Object, "KVCanvas/PanelMSGBox")]
    [InlineData(LookupKind.Object, "txtTempoRim")]
    [InlineData(LookupKind.Tag, "Stage")]
    [InlineData(LookupKind.Resource, "Materiali/mechMat")]
    public void The_runs_reach_the_start_up_the_ending_and_the_panels(LookupKind kind, string name) =>
        Assert.Contains(Played.Value, e => e.Kind == kind && e.Name == name);
}
