using System.Globalization;
using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>One frame of a replayed solution: where the ball was, where a piece would drop, the attempt's clock.</summary>
internal readonly record struct SolutionFrame(Vector3 Palla, Vector3 Lancio, float Orologio);

/// <summary>
/// Replays a shipped solution on a headless host of its own (its own store in a temporary
/// folder, seed 1, English, the invariant culture, themes silent, as the solution was recorded)
/// and keeps the ball's path frame by frame. The player's scene is never touched: the hints and
/// the ghost only draw what this run saw.
/// </summary>
internal static class SolutionRun
{
    private const int Inglese = 2;

    /// <summary>Longer than any attempt's time limit at 60 frames a second.</summary>
    private const int LimiteFotogrammi = 18_000;

    /// <summary>The path from the scene's first frame until the target is reached or the script is spent and the attempt ended.</summary>
    public static IReadOnlyList<SolutionFrame> Percorso(string contentRoot, string stage, InputScript script)
    {
        var cartella = Path.Combine(Path.GetTempPath(), "rotola-hints", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(cartella);
        try
        {
            using var host = Apri(contentRoot, cartella, stage, script);
            return Registra(host, script);
        }
        finally
        {
            try { Directory.Delete(cartella, recursive: true); }
            catch (IOException) { /* A folder left in the temporary directory harms nothing. */ }
        }
    }

    private static HeadlessHost Apri(string contentRoot, string cartella, string stage, InputScript script)
    {
        var host = new HeadlessHost(new HostOptions
        {
            ContentRoot = contentRoot,
            DataDirectory = cartella,
            ComponentAssemblies = [typeof(QORCoreMan).Assembly],
            RandomSeed = 1,
            Device = new DeviceInfo { Culture = CultureInfo.InvariantCulture },
            // Nobody listens to this run: its sound effects render only if they play.
            PrepareSoundEffects = false,
        });
        host.Prefs.SetInt(StoredKeys.Lingua, Inglese);
        host.Prefs.SetString(StoredKeys.CurrStageID, stage);
        // The last world opens only with the first 42 coins, as a player reaching it has them.
        for (var id = 1; id <= StoredKeys.CoinStageCount; id++) host.Prefs.SetInt(StoredKeys.PerStage(StoredKeys.Moneta, id), 1);
        // Synthesising a theme costs more than the replay, and sound never moves the ball.
        foreach (var tema in Enumerable.Range(1, 7).Select(w => "ThemeSong" + w.ToString(CultureInfo.InvariantCulture)).Append("ThemeSongCredits"))
            if (host.Resources.Load<GameObject>("Themes/" + tema)?.GetComponent<AudioSource>() is { } sorgente) sorgente.Clip = null;
        script.Rewind();
        host.InputSource = script;
        host.LoadSceneNow("mainCore");
        return host;
    }

    private static List<SolutionFrame> Registra(HeadlessHost host, InputScript script)
    {
        var percorso = new List<SolutionFrame>();
        for (var i = 0; i < LimiteFotogrammi; i++)
        {
            host.RunFrame(script.DurationOf(host.Time.FrameCount + 1) ?? HeadlessHost.DefaultFrame);
            var core = host.Get<QORCoreMan>("QORCore");
            if (core.mPalla == null) break;
            percorso.Add(new SolutionFrame(core.mPalla.Transform.Position, core.SpwPos, core.cTraTempo));
            if (core.bReach || (script.Finished && core.panelOver is { ActiveSelf: true })) break;
        }
        return percorso;
    }
}
