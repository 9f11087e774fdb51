/*
 * Drives the attempt clock by hand with fixed steps, without a scene, to check the limit, the
 * countdown announcements and the rounding of the completion time.
 */
namespace Rotola.Game.Tests.Play;

/// <summary>The attempt's clock on its own: both clocks, the countdown and the completion time.</summary>
public class AttemptClockTests
{
    [Fact]
    public void A_new_attempt_runs_from_the_full_limit_and_time_runs_out_at_exactly_zero()
    {
        // The second step overshoots: 0.4 left minus 0.6 is held at 0, while the elapsed time runs
        // on to 1.2.
        var clock = new AttemptClock();
        clock.Avvia(1f);
        Assert.True(clock.InCorsa);
        Assert.False(clock.Avanza(0.6f).Scaduto);
        Assert.Equal(0.6f, clock.Trascorso, 5);
        Assert.Equal(0.4f, clock.Rimasto, 5);
        Assert.True(clock.Avanza(0.6f).Scaduto);
        Assert.Equal(0f, clock.Rimasto);
        Assert.Equal(1.2f, clock.Trascorso, 5);
    }

    [Fact]
    public void The_countdown_names_each_of_the_last_three_seconds_once()
    {
        // Seventy steps of 0.05 cover the whole 3.5 second limit, so a repeated announcement would
        // show up as an extra entry.
        var clock = new AttemptClock();
        clock.Avvia(3.5f);
        var shown = new List<int>();
        for (var i = 0; i < 70; i++)
            if (clock.Avanza(0.05f).Annuncio is { } n) shown.Add(n);
        Assert.Equal([3, 2, 1], shown);
    }

    [Fact]
    public void The_last_announced_second_carries_over_into_the_next_attempt()
    {
        // Avvia must leave UltimoAnnunciato alone; otherwise the step to 2.49 seconds could
        // announce again.
        var clock = new AttemptClock { UltimoAnnunciato = 2 };
        clock.Avvia(2.5f);
        Assert.Null(clock.Avanza(0.01f).Annuncio);
    }

    /// <summary>
    /// Rounds to the nearest thousandth instead of cutting: 10.0006 becomes 10.001.
    /// </summary>
    [Theory]
    [InlineData(10.0004f, 10f)]
    [InlineData(10.0006f, 10.001f)]
    [InlineData(8.12345f, 8.123f)]
    public void A_completion_counts_the_time_rounded_to_the_thousandth(float elapsed, float counted) =>
        Assert.Equal(counted, new AttemptClock { Trascorso = elapsed }.TempoCompletamento());
}
