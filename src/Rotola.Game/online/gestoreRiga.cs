using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// One row of the ranking: its widgets, and the pulse of its background from transparent to
/// opaque and back every 3.14 seconds, each row a third of a second behind the one above. The
/// header row (its rank reads "Pos") stays still.
/// </summary>
public sealed class gestoreRiga : Behaviour
{
    public const string Intestazione = "Pos";
    private const float Periodo = 3.14f;

    public Image? Img;
    public Image? ImgStato;
    public Text? pos;
    public Text? score;
    public Text? nome;
    public Text? uAgg;
    public float sinAnim;
    [NonSerialized] public Image? mImmSfondo;

    public override void Awake() => mImmSfondo = GetComponent<Image>();

    public override void Update()
    {
        if (pos?.Value == Intestazione || mImmSfondo == null) return;
        sinAnim += Scene.Time.DeltaTime;
        if (sinAnim > Periodo) sinAnim -= Periodo;
        var c = mImmSfondo.Color;
        mImmSfondo.Color = c with { W = MathF.Sin(sinAnim) };
    }
}
