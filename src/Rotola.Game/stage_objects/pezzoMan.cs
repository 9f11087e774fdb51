using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// A placed piece whitens during its short life and, once pale enough, blinks faster and faster
/// until it is removed. It works on its own copy of the material, so other pieces keep their colour.
/// </summary>
public sealed class pezzoMan : Behaviour
{
    /// <summary>Above this paleness (red counted twice, plus green) the piece blinks.</summary>
    private const float SogliaLampeggio = 2.5f;

    /// <summary>Each blink interval is the previous one divided by this.</summary>
    private const float Accelerazione = 1.1f;

    [NonSerialized] public MeshRenderer? MS;
    [NonSerialized] public float LT;
    [NonSerialized] public float dInterv = 0.2f;

    public override void Start() => MS = GetComponent<MeshRenderer>();

    public override void Update()
    {
        if (MS == null) return;
        var dt = Scene.Time.DeltaTime;
        var materiale = MS.OwnMaterial();
        var c = materiale.Color;
        materiale.Color = new Vector4(c.X + 0.2f * dt, c.Y + 0.4f * dt, c.Z + 0.4f * dt, 1f);
        c = materiale.Color;
        if (2f * c.X + c.Y <= SogliaLampeggio) return;
        LT += dt;
        if (LT <= dInterv) return;
        MS.Enabled = !MS.Enabled;
        LT = 0f;
        dInterv /= Accelerazione;
    }
}
