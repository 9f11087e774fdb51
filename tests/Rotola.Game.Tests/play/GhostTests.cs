/*
 * Follows the best run's ghost from data to play. GhostPath holds timed points and turns them into
 * text and back, tied to a hash of the stage's content. BestRunGhosts keeps one such path per
 * stage under a ghosts folder and hands it out only for the same hash. Full runs of stage 1_2 then
 * show that a win stores the path and that a later attempt shows it.
 */
using System.Numerics;
using Rotola.Engine;
using Rotola.StageTools;
using Rotola.Verifier;

namespace Rotola.Game.Tests.Play;

/// <summary>The best run's ghost: its path as text, the kept file per stage, and the ghost in play on stage 1_2.</summary>
public class GhostTests
{
    private static readonly GhostPath Three = new([(0f, Vector3.Zero), (0.5f, Vector3.UnitX), (1.25f, new Vector3(2f, -1f, 0.5f))]);

    /// <summary>
    /// The ghost steps from point to point without blending: at 0.49 it is still at the point of
    /// time 0, and at 0.5 it is at the second. A clock before the first point gives the first, and
    /// one past the end gives the last.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0)]
    [InlineData(0f, 0)]
    [InlineData(0.49f, 0)]
    [InlineData(0.5f, 1)]
    [InlineData(9f, 2)]
    public void The_ghost_stands_at_the_last_point_its_clock_has_reached(float clock, int point) =>
        Assert.Equal(Three.Punti[point].Posizione, Three.Posizione(clock));

    [Theory]
    [InlineData("H", true)]
    [InlineData("other", false)]
    public void A_path_reads_back_only_for_its_own_content(string hash, bool read)
    {
        var back = GhostPath.Leggi(Three.Testo("H"), hash);
        Assert.Equal(read, back != null);
        if (back != null) Assert.Equal(Three.Punti, back.Punti);
    }

    /// <summary>
    /// In turn: three values where a time and three coordinates are needed, a value that is no
    /// number, a NaN, and a hash with no points after it.
    /// </summary>
    [Theory]
    [InlineData("H\n0 1 2\n")]
    [InlineData("H\n0 1 2 x\n")]
    [InlineData("H\n0 NaN 2 3\n")]
    [InlineData("H\n")]
    public void An_unreadable_path_gives_no_ghost(string text) => Assert.Null(GhostPath.Leggi(text, "H"));

    [Fact]
    public void Only_a_faster_run_replaces_the_kept_ghost_and_a_changed_stage_drops_it()
    {
        var folder = Directory.CreateTempSubdirectory("rotola-ghosts").FullName;
        try
        {
            var ghosts = new BestRunGhosts(folder);
            Assert.True(ghosts.Proponi("1_2", "H", Three));
            // Three lasts 1.25 s, so the run of 3 s is refused and the run of 1 s takes its place.
            var slower = new GhostPath([(0f, Vector3.Zero), (3f, Vector3.UnitY)]);
            var faster = new GhostPath([(0f, Vector3.Zero), (1f, Vector3.UnitY)]);
            Assert.False(ghosts.Proponi("1_2", "H", slower));
            Assert.Equal(Three.Punti, ghosts.Carica("1_2", "H")!.Punti);
            Assert.True(ghosts.Proponi("1_2", "H", faster));
            Assert.Equal(faster.Punti, ghosts.Carica("1_2", "H")!.Punti);
            Assert.Null(ghosts.Carica("1_2", "changed"));
            // Under a new hash the kept path no longer counts, so even the slow run is accepted.
            Assert.True(ghosts.Proponi("1_2", "changed", slower));
            // A stage name that leads out of the ghosts folder is refused and leaves no file
            // behind.
            Assert.False(ghosts.Proponi("../1_2", "H", faster));
            Assert.Equal(["1_2.txt"], Directory.GetFiles(Path.Combine(folder, "ghosts")).Select(Path.GetFileName));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_completion_keeps_the_balls_path_as_replayed_and_the_physics_match_the_golden_hash()
    {
        var file = SolutionFile.Named(TestHosts.ContentRoot, "1_2", "ramp-early");
        var script = InputScript.Load(file.ScriptPath);
        using var run = StageHost.Open(TestHosts.ContentRoot, "1_2", script);
        var result = StageReplay.Run(run, script);
        Assert.Null(GoldenHash.Load(file.HashPath)!.Mismatch(result));
        var kept = Kept(run.Host, "1_2");
        Assert.NotNull(kept);
        // The script is loaded again because the run above has already played through the first
        // one.
        var replayed = SolutionRun.Percorso(TestHosts.ContentRoot, "1_2", InputScript.Load(file.ScriptPath));
        Assert.True(kept.Punti.Count > 100);
        // Each kept point must equal some replayed frame exactly, in both time and position; not
        // every frame has to be kept.
        Assert.All(kept.Punti, p => Assert.Contains(replayed, f => f.Orologio == p.Tempo && f.Palla == p.Posizione));
        Assert.Equal(result.Time, kept.Durata, 0.02f);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void The_kept_ghost_runs_in_later_attempts_unless_switched_off_or_the_stage_changed(bool off, bool changed, bool shown)
    {
        using var game = GameScene.Open("1_2", s =>
        {
            if (off) s.Prefs.SetInt(QORCoreMan.OptFantasmaSpento, 1);
            var template = Path.Combine(TestHosts.ContentRoot, "resources", "Livelli", "Revd", "W1", "1_2.json");
            var hash = changed ? "an older stage" : BestRunGhosts.HashContenuto(template);
            // The ghost is stored before the scene starts, under the hash the game will look for
            // or under one that cannot match.
            new BestRunGhosts(DataFolder(s.Host)).Proponi("1_2", hash, Three);
        });
        game.PressSpace();
        var ghost = game.Scene.Find("BestRunGhost");
        Assert.Equal(shown, ghost != null);
        if (ghost == null) return;
        // With no collider and no body, the ghost cannot push the ball or be hit by it.
        Assert.Empty(ghost.GetComponentsInChildren<Collider2D>());
        Assert.Empty(ghost.GetComponentsInChildren<Rigidbody2D>());
    }

    private static string DataFolder(HeadlessHost host) => Path.GetDirectoryName(Path.GetFullPath(host.Prefs.FilePath))!;

    private static GhostPath? Kept(HeadlessHost host, string stage)
    {
        var template = Path.Combine(TestHosts.ContentRoot, "resources", "Livelli", "Revd", "W1", stage + ".json");
        return new BestRunGhosts(DataFolder(host)).Carica(stage, BestRunGhosts.HashContenuto(template));
    }
}
