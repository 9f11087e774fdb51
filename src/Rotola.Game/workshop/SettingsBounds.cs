namespace Rotola.Game;

/// <summary>
/// The ranges a stage's settings keep, within the stage rules a shared stage is held to: stocks
/// 0 to 9, a time limit of 5 s to 2 min, trophies inside it, a shipped world's look.
/// </summary>
public static class SettingsBounds
{
    public const int Worlds = 7;
    public const int MaxStock = StageLimits.MaxStock;
    public const float MinTime = 5f;
    public const float MaxTime = StageLimits.MaxSeconds;
    public const int MaxNameLength = 40;

    public static StageSettings Clamp(StageSettings s) => s with
    {
        Name = s.Name.Length > MaxNameLength ? s.Name[..MaxNameLength] : s.Name,
        World = Math.Clamp(s.World, 1, Worlds),
        Palette = Math.Clamp(s.Palette, 1, 2),
        Sky = Math.Clamp(s.Sky, 1, WorldLooks.Skies),
        Difficulty = Math.Clamp(s.Difficulty, 1, 5),
        Type = Enum.IsDefined(s.Type) ? s.Type : StageProps.Tipologia_.Inertia,
        Action = Enum.IsDefined(s.Action) && s.Action != StageProps.Azione_.Soul ? s.Action : StageProps.Azione_.None,
        RightRamps = Math.Clamp(s.RightRamps, 0, MaxStock),
        LeftRamps = Math.Clamp(s.LeftRamps, 0, MaxStock),
        Platforms = Math.Clamp(s.Platforms, 0, MaxStock),
        Springs = Math.Clamp(s.Springs, 0, MaxStock),
        TimeLimit = Bounded(s.TimeLimit, MinTime, MaxTime),
        TimeTrophy = Bounded(s.TimeTrophy, 1f, Bounded(s.TimeLimit, MinTime, MaxTime)),
        PiecesTrophy = Bounded(s.PiecesTrophy, 0f, 4 * MaxStock),
        Fog = Colour(s.Fog),
        Background = Colour(s.Background),
    };

    private static string Colour(string text) => WorldLooks.IsColour(text) ? text.ToUpperInvariant() : "#808080";

    private static float Bounded(float value, float min, float max) => float.IsFinite(value) ? Math.Clamp(value, min, max) : min;
}
