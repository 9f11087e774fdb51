namespace Rotola.Game;

/// <summary>
/// A stage's settings as <see cref="StageProps"/> carries them. <see cref="World"/> picks the
/// world's look (scenery palette <see cref="Palette"/>, sky, theme music, the materials of its
/// mechanisms); the colours are "#RRGGBB".
/// </summary>
public sealed record StageSettings
{
    public string Name { get; init; } = "";
    public int World { get; init; } = 1;
    public int Palette { get; init; } = 1;
    public int Sky { get; init; } = 1;
    public int Difficulty { get; init; } = 1;
    public StageProps.Tipologia_ Type { get; init; } = StageProps.Tipologia_.Inertia;
    public StageProps.Azione_ Action { get; init; } = StageProps.Azione_.None;
    public int RightRamps { get; init; }
    public int LeftRamps { get; init; }
    public int Platforms { get; init; }
    public int Springs { get; init; }
    public float TimeLimit { get; init; } = 20f;
    public float TimeTrophy { get; init; } = 10f;
    public float PiecesTrophy { get; init; } = 1f;
    public string Fog { get; init; } = "#F3DDD2";
    public string Background { get; init; } = "#A5C6EA";
}
