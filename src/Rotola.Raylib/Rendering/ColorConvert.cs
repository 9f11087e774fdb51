/*
 * Scales each channel by 255, rounds, then clamps, so 0.5 gives 128 and 1.2 gives 255.
 */
using System.Numerics;
using Raylib_cs;

namespace Rotola.Raylib;

/// <summary>Engine colours (0..1 floats) to raylib's bytes.</summary>
internal static class ColorConvert
{
    public static Color ToColor(Vector4 c) => new(Byte(c.X), Byte(c.Y), Byte(c.Z), Byte(c.W));

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
