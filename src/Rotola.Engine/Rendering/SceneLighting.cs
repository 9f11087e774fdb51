using System.Numerics;

namespace Rotola.Engine;

/// <summary>
/// The scene-wide look authored with a scene: linear fog and ambient light. When enabled it
/// writes its values into the scene, so a scene file can set what otherwise only code could.
/// </summary>
public sealed class SceneLighting : Component
{
    public bool FogEnabled = true;
    public Vector4 FogColor = new(0.5f, 0.5f, 0.5f, 1f);
    public float FogStart = 10f;
    public float FogEnd = 60f;
    public Vector4 AmbientColor = new(0.25f, 0.25f, 0.28f, 1f);

    protected internal override void OnEnable() => Apply();

    /// <summary>Writes the values into the scene again, after code changed them here.</summary>
    public void Apply()
    {
        var scene = Scene;
        scene.FogEnabled = FogEnabled;
        scene.FogColor = FogColor;
        scene.FogStart = FogStart;
        scene.FogEnd = FogEnd;
        scene.AmbientColor = AmbientColor;
    }
}
