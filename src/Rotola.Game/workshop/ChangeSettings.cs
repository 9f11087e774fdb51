namespace Rotola.Game;

/// <summary>Replaces the stage's settings, already bounded by <see cref="SettingsBounds"/>.</summary>
public sealed record ChangeSettings(StageSettings Settings) : EditCommand
{
    public override StageDocument Apply(StageDocument document) => document with { Settings = SettingsBounds.Clamp(Settings) };

    public override string Describe() => "Change the stage's settings";
}
