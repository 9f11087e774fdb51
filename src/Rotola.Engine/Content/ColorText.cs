using System.Globalization;

namespace Rotola.Engine;

/// <summary>Colours written as "#RRGGBB" or "#RRGGBBAA", read into red, green, blue and alpha from 0 to 1.</summary>
internal static class ColorText
{
    public static float[] Parse(ContentNode node)
    {
        var text = node.String();
        if (text.Length is not (7 or 9) || text[0] != '#' || !text.Skip(1).All(char.IsAsciiHexDigit))
            throw node.Error($"expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", found {node.Describe()}");
        var channels = new float[] { 1, 1, 1, 1 };
        for (var i = 0; i < (text.Length - 1) / 2; i++)
            channels[i] = byte.Parse(text.AsSpan(1 + 2 * i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        return channels;
    }
}
