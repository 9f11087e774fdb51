using System.Globalization;

namespace Rotola.Game;

/// <summary>
/// The object names the editor writes. The ball, target, coin and teleport destination have the
/// names the game finds them by; the others are a prefix of their kind and the part's number,
/// so a reference inside the file names one object and a block tells itself from a slope.
/// </summary>
public static class PartObjectNames
{
    private static readonly (PartKind Kind, string Name)[] Names =
    [
        (PartKind.Ball, "mPalla"), (PartKind.Target, "mCyli"), (PartKind.Coin, "Coin"), (PartKind.Teleport, "Teleport"),
        (PartKind.Block, "Blocco"), (PartKind.Slope, "Pendio"), (PartKind.Spring, "Molla"), (PartKind.Magnet, "Magnete"),
        (PartKind.Balance, "Libra"), (PartKind.MovingPart, "Mobile"), (PartKind.FloatingPart, "Galleggiante"),
        (PartKind.CameraStation, "Regia"), (PartKind.PointOfView, "IPOV"),
    ];

    public static string Of(StagePart part)
    {
        var name = Names.First(n => n.Kind == part.Kind).Name;
        return StagePart.IsSingle(part.Kind) ? name : name + part.Id.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The kind an object's name says, if it is one the editor wrote (prefix and digits).</summary>
    public static PartKind? KindOf(string objectName)
    {
        foreach (var (kind, name) in Names)
        {
            if (StagePart.IsSingle(kind) ? objectName == name
                : objectName.StartsWith(name, StringComparison.Ordinal) && objectName.Length > name.Length && objectName[name.Length..].All(char.IsAsciiDigit))
                return kind;
        }
        return null;
    }
}
