using System.Globalization;
using System.Numerics;

namespace Rotola.Game;

/// <summary>
/// The property fields of the selection and the settings panel's fields: what each shows, and
/// what a typed value does. Numbers are read and written in the invariant culture with "," taken
/// as a decimal point too; a value that does not read changes nothing.
/// </summary>
public static class EditorFields
{
    public static readonly string[] Part = ["X", "Y", "Angolo", "Larghezza", "Altezza", "Forza", "MotoX", "MotoY", "Ritmo"];

    public static readonly string[] Settings =
        ["Nome", "File", "Mondo", "Tavolozza", "Cielo", "Difficolta", "RampeDx", "RampeSx", "Pedane", "Molle", "Tempo", "TroTempo", "TroPezzi", "Nebbia", "Sfondo"];

    /// <summary>A part field's text, or null when the field does not apply to the part's kind (it is then hidden).</summary>
    public static string? Show(StagePart p, string field) => field switch
    {
        "X" => N(p.Position.X),
        "Y" => N(p.Position.Y),
        "Angolo" => StagePart.Turns(p.Kind) ? N(p.Angle) : null,
        "Larghezza" => StagePart.HasSize(p.Kind) ? N(p.Size.X) : null,
        "Altezza" => StagePart.HasSize(p.Kind) ? N(p.Size.Y) : null,
        "Forza" => p.Kind == PartKind.Spring ? N(p.Strength) : null,
        "MotoX" => Moves(p) ? N(p.Motion.X) : null,
        "MotoY" => Moves(p) ? N(p.Motion.Y) : null,
        "Ritmo" => Moves(p) ? N(p.Rate) : null,
        _ => null,
    };

    /// <summary>The part with a field's typed value, or null when the text is no value for it.</summary>
    public static StagePart? Edit(StagePart p, string field, string text)
    {
        if (Read(text) is not { } v) return null;
        return field switch
        {
            "X" => p with { Position = p.Position with { X = v } },
            "Y" => p with { Position = p.Position with { Y = v } },
            "Angolo" => p with { Angle = v },
            "Larghezza" when v > 0f => p with { Size = p.Size with { X = v } },
            "Altezza" when v > 0f => p with { Size = p.Size with { Y = v } },
            "Forza" when v >= 0f => p with { Strength = v },
            "MotoX" => p with { Motion = p.Motion with { X = v } },
            "MotoY" => p with { Motion = p.Motion with { Y = v } },
            "Ritmo" when v >= 0f => p with { Rate = v },
            _ => null,
        };
    }

    public static string Show(StageSettings s, string field, string fileName) => field switch
    {
        "Nome" => s.Name,
        "File" => fileName,
        "Mondo" => I(s.World),
        "Tavolozza" => I(s.Palette),
        "Cielo" => I(s.Sky),
        "Difficolta" => I(s.Difficulty),
        "RampeDx" => I(s.RightRamps),
        "RampeSx" => I(s.LeftRamps),
        "Pedane" => I(s.Platforms),
        "Molle" => I(s.Springs),
        "Tempo" => N(s.TimeLimit),
        "TroTempo" => N(s.TimeTrophy),
        "TroPezzi" => N(s.PiecesTrophy),
        "Nebbia" => s.Fog,
        "Sfondo" => s.Background,
        _ => "",
    };

    /// <summary>The settings with a field's typed value, or null when the text is no value for it. The file name is the session's, not a setting.</summary>
    public static StageSettings? Edit(StageSettings s, string field, string text)
    {
        var t = text.Trim();
        var whole = int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : (int?)null;
        var number = Read(t);
        return field switch
        {
            "Nome" => s with { Name = t },
            "Mondo" when whole is { } w => s with { World = w },
            "Tavolozza" when whole is { } w => s with { Palette = w },
            "Cielo" when whole is { } w => s with { Sky = w },
            "Difficolta" when whole is { } w => s with { Difficulty = w },
            "RampeDx" when whole is { } w => s with { RightRamps = w },
            "RampeSx" when whole is { } w => s with { LeftRamps = w },
            "Pedane" when whole is { } w => s with { Platforms = w },
            "Molle" when whole is { } w => s with { Springs = w },
            "Tempo" when number is { } v => s with { TimeLimit = v },
            "TroTempo" when number is { } v => s with { TimeTrophy = v },
            "TroPezzi" when number is { } v => s with { PiecesTrophy = v },
            "Nebbia" when WorldLooks.IsColour(t) => s with { Fog = t },
            "Sfondo" when WorldLooks.IsColour(t) => s with { Background = t },
            _ => null,
        };
    }

    private static bool Moves(StagePart p) => p.Kind is PartKind.MovingPart or PartKind.FloatingPart;

    private static float? Read(string text) =>
        float.TryParse(text.Trim().Replace(',', '.'), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : null;

    public static string N(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>"(1.5, -0.25)".</summary>
    public static string Point(Vector2 p) => "(" + N(p.X) + ", " + N(p.Y) + ")";
}
