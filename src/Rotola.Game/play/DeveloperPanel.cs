using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// Keeps the developer stage loader out of the players' sight: the panel starts hidden unless the
/// host's setting "Rotola:DeveloperMode" is "true", and F1 shows or hides it at any time. It sits
/// on an object that stays active, since a hidden panel could not listen for the key itself.
/// </summary>
public sealed class DeveloperPanel : Behaviour
{
    public const string SettingKey = "Rotola:DeveloperMode";

    /// <summary>F1 is bound to nothing in play or in the menus.</summary>
    public const Key ToggleKey = Key.F1;

    public GameObject? Pannello;

    /// <summary>Whether the host was started for a developer.</summary>
    public bool DeveloperMode =>
        Scene.Host.Options.Settings.TryGetValue(SettingKey, out var value) && bool.TryParse(value?.Trim(), out var on) && on;

    public override void Start() => Pannello?.SetActive(DeveloperMode);

    public override void Update()
    {
        if (Pannello != null && Scene.Input.GetKeyDown(ToggleKey)) Pannello.SetActive(!Pannello.ActiveSelf);
    }
}
