using System.Globalization;

namespace Rotola.Game;

/// <summary>
/// What a world's look is made of among the shipped resources: the scenery palette, the sky
/// (its mesh and one of its sky materials), the clouds of the first world, the materials of
/// springs, magnets and the teleport portal, and the glow of the ball.
/// </summary>
public static class WorldLooks
{
    /// <summary>Every world ships at least this many sky materials.</summary>
    public const int Skies = 6;

    // The first sky material's number in each world: worlds 1 to 4 count from 1, the later ones by stage.
    private static readonly int[] FirstSky = [1, 1, 1, 1, 29, 36, 43];

    private static readonly string[] BallGlow = ["#FFE6B0", "#CFE8FF", "#CFE8FF", "#CFE8FF", "#E0D0FF", "#E0D0FF", "#E0D0FF"];

    public static string SkyMesh(int world) => "Modelli/W" + N(world) + "/Cielo";

    public static string SkyMaterial(int world, int sky) => "Materiali/W" + N(world) + "Cielo" + N(FirstSky[world - 1] + sky - 1);

    /// <summary>The first world's sea of clouds; the others have none.</summary>
    public static bool HasClouds(int world) => world == 1;

    // Springs ship in the materials of worlds 2 to 4, magnets and portals from world 2 on.
    public static string SpringMaterial(int world) => "Materiali/W" + N(Math.Clamp(world, 2, 4)) + "Molla";

    public static string MagnetMaterial(int world) => "Materiali/W" + N(Math.Max(world, 2)) + "Magnete";

    public static string PortalMaterial(int world) => "Materiali/W" + N(Math.Max(world, 2)) + "Portale";

    public static string Glow(int world) => BallGlow[world - 1];

    /// <summary>The world's theme, which the stage's loading plays.</summary>
    public static string Music(int world) => "Themes/ThemeSong" + N(world);

    public static bool IsColour(string text) => text.Length == 7 && text[0] == '#' && text.Skip(1).All(char.IsAsciiHexDigit);

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
