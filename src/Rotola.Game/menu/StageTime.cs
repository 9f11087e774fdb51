using System.Globalization;

namespace Rotola.Game;

/// <summary>A stage time as the selector shows it: whole seconds (wrapping at 100), a colon, hundredths.</summary>
public static class StageTime
{
    public static string Format(float t)
    {
        var seconds = (int)(t % 100f);
        var hundredths = (int)(t * 100f) % 100;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", seconds, hundredths);
    }
}
