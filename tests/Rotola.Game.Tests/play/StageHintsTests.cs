/*
 * Follows the hints of a stage from failures to ghost. SegnaFallimento counts failures until
 * PulsanteVisibile is true, then each Rivela spends a hint, and the revealed steps, the ghost and
 * the withheld trophies follow from the number spent. These counts live in the store under the
 * stage's number, so instances over one store stay apart by stage. The last test covers
 * SolutionSteps, which reads the steps from an input script.
 */
using Rotola.Engine;

namespace Rotola.Game.Tests.Play;

/// <summary>The hint rules of a stage over a store of their own, and the steps read from a solution script.</summary>
public class StageHintsTests
{
    /// <summary>
    /// With nothing stored the threshold is 5. A stored 2 is used as it is, while 99 gives 5 again.
    /// </summary>
    [Theory]
    [InlineData(0, 4, false)]
    [InlineData(0, 5, true)]
    [InlineData(2, 1, false)]
    [InlineData(2, 2, true)]
    [InlineData(99, 4, false)]
    [InlineData(99, 5, true)]
    public void The_button_appears_at_the_chosen_number_of_failures_and_not_before(int stored, int failures, bool shown)
    {
        var prefs = TempStores.Fresh();
        if (stored != 0) prefs.SetInt(StageHints.OptSoglia, stored);
        var hints = new StageHints(prefs, 9);
        for (var i = 0; i < failures; i++) hints.SegnaFallimento();
        Assert.Equal(shown, hints.PulsanteVisibile(passi: 2));
        // The failures were counted for stage 9, so stage 8 over the same store still shows no
        // button.
        Assert.False(new StageHints(prefs, 8).PulsanteVisibile(passi: 2));
    }

    [Fact]
    public void Hints_reveal_one_step_each_then_the_ghost_and_then_the_button_goes()
    {
        var prefs = TempStores.Fresh();
        var hints = new StageHints(prefs, 9);
        // Without these failures the button would be hidden from the start and its column would
        // prove nothing.
        for (var i = 0; i < StageHints.SogliaPredefinita; i++) hints.SegnaFallimento();
        var seen = new List<(int Taken, int Revealed, bool Ghost, bool Button)>();
        for (var i = 0; i < 4; i++)
        {
            var taken = hints.Rivela(passi: 2);
            seen.Add((taken, hints.PassiRivelati(2), hints.FantasmaIntero(2), hints.PulsanteVisibile(2)));
        }
        // With two steps, hints 1 and 2 reveal one each and hint 3 brings the ghost. The fourth
        // call still returns 3, so the count stops at steps + 1.
        Assert.Equal([(1, 1, false, true), (2, 2, false, true), (3, 2, true, false), (3, 2, true, false)], seen);
        Assert.Equal(3, prefs.GetInt("hintUsati_9"));
    }

    [Fact]
    public void A_solution_without_pieces_gives_the_ghost_at_the_first_hint()
    {
        var hints = new StageHints(TempStores.Fresh(), 1);
        hints.Rivela(passi: 0);
        Assert.True(hints.FantasmaIntero(0));
    }

    [Fact]
    public void Trophies_are_withheld_from_the_first_hint_and_a_cleared_store_gives_them_back()
    {
        var prefs = TempStores.Fresh();
        var hints = new StageHints(prefs, 9);
        Assert.False(hints.TrofeiNegati);
        hints.Rivela(passi: 3);
        Assert.True(hints.TrofeiNegati);
        Assert.False(new StageHints(prefs, 10).TrofeiNegati);
        prefs.DeleteAll();
        // The same instance changes its answer after the store is cleared, so it must read the
        // store on each call.
        Assert.False(hints.TrofeiNegati);
    }

    [Fact]
    public void Steps_are_the_piece_and_action_presses_after_the_start_in_order()
    {
        var script = InputScript.Parse("""
            1 key down Q
            2 key down Space
            3 key up Space
            40 key down R
            41 key up R
            50 key down A
            60 key down T
            70 key down J
            """);
        var steps = SolutionSteps.Da(script);
        Assert.Equal(3, steps.Partenza);
        // Q at 1 comes before the start, key releases add nothing and A at 50 is no step. T at 60
        // is the action, a step with a null piece.
        Assert.Equal([new SolutionStep(40, PieceKind.Molla), new SolutionStep(60, null), new SolutionStep(70, PieceKind.RampaDX)], steps.Passi);
    }
}
