using System.Globalization;
using System.Numerics;

namespace Rotola.Game;

/// <summary>
/// A player's "|" record of the match plan (R0 unread, R1 to R16 the fields) turned into a
/// <see cref="QORMultiplayerV1.player_"/>; numbers read in the device's culture, colours as
/// "r,g,b" with alpha 1. A record that cannot be read gives nothing, never half a player.
/// </summary>
public static class PlayerRecord
{
    public const int Campi = 17;

    public static QORMultiplayerV1.player_? Leggi(string? record, CultureInfo cultura)
    {
        if (record is null) return null;
        var r = record.Split('|');
        if (r.Length < Campi) return null;
        var p = new QORMultiplayerV1.player_ { nick_ = r[1] };
        var letto =
            Intero(r[2], cultura, out p.xp) && Intero(r[3], cultura, out p.Lingua) && Intero(r[4], cultura, out p.Bandiera)
            && Intero(r[5], cultura, out p.tipoPallaID) && Intero(r[6], cultura, out p.txtPallaID)
            && Colore(r[7], cultura, out p.txtPallaCol) && Intero(r[8], cultura, out p.PSTipo) && Intero(r[9], cultura, out p.txtPS)
            && Colore(r[10], cultura, out p.txtSPColor) && Reale(r[11], cultura, out p.PartGrav) && Reale(r[12], cultura, out p.PartDmp)
            && Reale(r[13], cultura, out p.PartVel) && Intero(r[14], cultura, out p.trkTipo) && Intero(r[15], cultura, out p.trkText)
            && Colore(r[16], cultura, out p.trkCol);
        return letto ? p : null;
    }

    /// <summary>The local player's own record in the same layout, the cosmetic fields at their plain defaults.</summary>
    public static string Componi(string nick, int lingua, int bandiera, Vector4 colore, CultureInfo cultura)
    {
        string c(Vector4 v) => string.Join(',', v.X.ToString(cultura), v.Y.ToString(cultura), v.Z.ToString(cultura));
        string n(int v) => v.ToString(cultura);
        return string.Join('|', "ME", nick, "0", n(lingua), n(bandiera), "0", "0", c(colore), "0", "0", c(Vector4.One), "0", "0", "0", "0", "0", c(colore));
    }

    private static bool Intero(string s, CultureInfo c, out int v) => int.TryParse(s, NumberStyles.Integer, c, out v);

    private static bool Reale(string s, CultureInfo c, out float v) =>
        float.TryParse(s, NumberStyles.Float, c, out v) && float.IsFinite(v);

    private static bool Colore(string s, CultureInfo c, out Vector4 v)
    {
        v = default;
        var parti = s.Split(',');
        if (parti.Length < 3 || !Reale(parti[0], c, out var r) || !Reale(parti[1], c, out var g) || !Reale(parti[2], c, out var b)) return false;
        v = new Vector4(r, g, b, 1f);
        return true;
    }
}
