using System.Globalization;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// Where the devices of a match meet: port 22220 unless the program's settings name another one,
/// so several matches (tests run side by side) can share one machine.
/// </summary>
public static class LinkSettings
{
    public const int PortaPredefinita = 22220;
    public const string ImpostazionePorta = "MultiplayerPort";

    /// <summary>The byte limit of a greeting: a nickname of 32 letters of four bytes each, "|Pronto" and the end marker, with room to spare.</summary>
    public const int MassimoSaluto = 256;

    public static int Porta(Scene scene) =>
        scene.Host.Options.Settings.TryGetValue(ImpostazionePorta, out var text)
        && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p is > 0 and < 65536
            ? p : PortaPredefinita;
}
