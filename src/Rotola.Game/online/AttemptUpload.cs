using System.Globalization;

namespace Rotola.Game;

/// <summary>
/// A completed attempt as the game uploads it for a verified record: the stage, the input script
/// with every frame's duration, the claimed time in hundredths of a second and pieces used, the
/// content hash and the game's build (<see cref="StageContentHash"/>), and the device that played it.
/// </summary>
public sealed record AttemptUpload(string Stage, string Inputs, int TimeHundredths, int Pieces, string ContentHash, string GameVersion, string DeviceId)
{
    /// <summary>The attempt's completion time (seconds) as the hundredths the record compares.</summary>
    public static int Hundredths(float seconds) => (int)Math.Round(seconds * 100.0, MidpointRounding.AwayFromZero);

    /// <summary>The query of the upload request; the inputs go in its body.</summary>
    public IEnumerable<(string Key, string Value)> Query() =>
    [
        ("stage", Stage),
        ("time", TimeHundredths.ToString(CultureInfo.InvariantCulture)),
        ("pieces", Pieces.ToString(CultureInfo.InvariantCulture)),
        ("content", ContentHash),
        ("version", GameVersion),
        ("id", DeviceId),
    ];
}
