using System.Globalization;

namespace Rotola.Game;

/// <summary>
/// The seven lines of the explore view: the four stocks (in the order they fill the right-ramp,
/// left-ramp, platform and spring counters), the time limit, and both trophy thresholds with
/// the player's records in brackets.
/// </summary>
internal static class ExploreStats
{
    /// <summary>Two decimals, no leading zero: 0.5 reads ".50".</summary>
    private const string TwoDecimals = "#.00";

    public static string Testo(StageProps stage, float recordTempo, float recordPezzi, CultureInfo culture)
    {
        string[] lines =
        [
            stage.totPZRampaSX.ToString(CultureInfo.InvariantCulture),
            stage.totPZRampaDX.ToString(CultureInfo.InvariantCulture),
            stage.totPZPedana.ToString(CultureInfo.InvariantCulture),
            stage.totPZMolla.ToString(CultureInfo.InvariantCulture),
            stage.qTempo.ToString(TwoDecimals, culture),
            stage.troTempo.ToString(TwoDecimals, culture) + "/[" + recordTempo.ToString(TwoDecimals, culture) + "]",
            stage.troPezzi.ToString(culture) + "/[" + recordPezzi.ToString(culture) + "]",
        ];
        return string.Join('\n', lines);
    }
}
