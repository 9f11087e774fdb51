namespace Rotola.Engine;

/// <summary>Makes the toggles that name it exclusive: turning one on turns the others off.</summary>
public sealed class ToggleGroup : Component
{
    /// <summary>Lets the pointer turn the group's only lit toggle off, leaving none on.</summary>
    public bool AllowSwitchOff { get; set; }

    /// <summary>The group's toggles in the scene, active or not, in scene order.</summary>
    public IEnumerable<Toggle> Members =>
        IsInScene ? Scene.AllObjects().SelectMany(o => o.GetComponents<Toggle>()).Where(t => t.Group == this) : [];
}
