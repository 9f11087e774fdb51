using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// Marks on the HUD that make a stage readable at a glance: in the overview, where the ball will
/// start and which way the ground under it will roll it; in the overview and during an attempt,
/// a pulsing ring on the target, pinned to the window's edge with an arrow while the target is
/// out of sight, and a ring on the coin while it is in sight. Each mark is a HUD object with an
/// image "Anello" and an arrow image "Freccia" among its children.
/// </summary>
public sealed class StageMarkers : Behaviour
{
    public GameObject? Partenza;
    public GameObject? Bersaglio;
    public GameObject? Moneta;

    /// <summary>Arrows pointing right, left, up and down on the window.</summary>
    public object? FrecciaDX;
    public object? FrecciaSX;
    public object? FrecciaSU;
    public object? FrecciaGIU;

    /// <summary>How far from the window's top and bottom a pinned mark stands, in pixels of a 720-pixel-high window.</summary>
    public float Bordo = 56f;

    /// <summary>How far from the window's sides a pinned mark stands: beside the piece and action panels.</summary>
    public float BordoLaterale = 200f;

    /// <summary>Ground steeper than this (the sideways part of its normal) rolls the ball at the start.</summary>
    private const float Pendenza = 0.05f;

    /// <summary>Pulses of the rings per second.</summary>
    private const float Battito = 1.2f;

    [NonSerialized] private QORCoreMan? _core;
    [NonSerialized] private float _tempo;
    [NonSerialized] private GameObject? _stage;
    [NonSerialized] private GameObject? _moneta;

    public override void Start() => _core = Scene.Find("QORCore")?.GetComponent<QORCoreMan>();

    public override void Update()
    {
        var core = _core;
        var cam = core?.MainCamera;
        var visibili = core is { StageCaricato: true, Paused: false, bReach: false } && cam != null && (core.modoEsploraOn || core.cronoOn);
        Attiva(Partenza, visibili && core!.modoEsploraOn);
        Attiva(Bersaglio, visibili);
        var moneta = visibili ? MonetaDelloStage(core!) : null;
        Attiva(Moneta, moneta is { ActiveInHierarchy: true });
        if (!visibili) return;
        _tempo += Scene.Time.UnscaledDeltaTime;
        var screen = Scene.Ui.ScreenSize;
        if (core!.modoEsploraOn) SegnaPartenza(core, cam!, screen);
        Segna(Bersaglio, cam!, screen, core.mCyli!.Transform.Position, fissaAlBordo: true);
        if (moneta is { ActiveInHierarchy: true }) Segna(Moneta, cam!, screen, moneta.Transform.Position, fissaAlBordo: false);
        var alfa = 0.75f + 0.25f * MathF.Sin(_tempo * Battito * 2f * MathF.PI);
        Pulsa(Partenza, alfa);
        Pulsa(Bersaglio, alfa);
        Pulsa(Moneta, alfa);
    }

    private static void Pulsa(GameObject? marca, float alfa)
    {
        var anello = marca?.Transform.Find("Anello")?.GameObject.GetComponent<Image>();
        if (anello != null) anello.Color = anello.Color with { W = alfa };
    }

    /// <summary>The loaded stage's coin, looked up again only when another stage has loaded or the coin has gone.</summary>
    private GameObject? MonetaDelloStage(QORCoreMan core)
    {
        if (_stage != core.mStage || _moneta is { IsDestroyed: true })
        {
            _stage = core.mStage;
            _moneta = Scene.Find("Coin");
        }
        return _moneta is { IsDestroyed: false } ? _moneta : null;
    }

    private void SegnaPartenza(QORCoreMan core, Camera cam, Vector2 screen)
    {
        var inizio = core.mPallaStarPos;
        Segna(Partenza, cam, screen, inizio, fissaAlBordo: false);
        var verso = VersoDiRotolamento(core, inizio);
        if (Freccia(Partenza) is not { } freccia) return;
        Attiva(freccia.GameObject, verso != 0f);
        if (verso == 0f) return;
        var a = cam.WorldToScreenPoint(inizio, screen);
        var b = cam.WorldToScreenPoint(inizio + new Vector3(verso, 0f, 0f), screen);
        Punta(freccia, new Vector2(b.X - a.X, b.Y - a.Y), 46f);
    }

    /// <summary>−1 or +1 along world x where the ground under the start descends; 0 on level ground or over a void.</summary>
    private float VersoDiRotolamento(QORCoreMan core, Vector3 inizio)
    {
        var suolo = Scene.Physics.Raycast2D(new Vector2(inizio.X, inizio.Y), -Vector2.UnitY, 6f, core.mPallaRB);
        if (suolo is not { } s || MathF.Abs(s.Normal.X) < Pendenza) return 0f;
        return MathF.Sign(s.Normal.X);
    }

    /// <summary>Puts a mark over a world point; a point out of sight pins the mark to the edge with an arrow toward it, or hides it.</summary>
    private void Segna(GameObject? marca, Camera cam, Vector2 screen, Vector3 punto, bool fissaAlBordo)
    {
        if (marca?.GetComponent<RectTransform>() is not { } rect) return;
        var p = cam.WorldToScreenPoint(punto, screen);
        var bordo = new Vector2(BordoLaterale, Bordo) * (screen.Y / 720f);
        var centro = screen / 2f;
        var verso = new Vector2(p.X, p.Y) - centro;
        if (p.Z <= 0f) verso = -verso;
        var dentro = p.Z > 0f && p.X >= 0f && p.X <= screen.X && p.Y >= 0f && p.Y <= screen.Y;
        if (!dentro && !fissaAlBordo)
        {
            marca.SetActive(false);
            return;
        }
        var freccia = Freccia(marca);
        if (marca != Partenza && freccia != null) Attiva(freccia.GameObject, !dentro);
        if (dentro)
        {
            rect.ScreenPosition = new Vector2(p.X, p.Y);
            return;
        }
        var k = MathF.Min((centro.X - bordo.X) / MathF.Max(MathF.Abs(verso.X), 1e-3f), (centro.Y - bordo.Y) / MathF.Max(MathF.Abs(verso.Y), 1e-3f));
        rect.ScreenPosition = centro + verso * k;
        if (freccia != null) Punta(freccia, verso, 0f);
    }

    /// <summary>Turns an arrow toward a window direction (one of four pictures) and sets it that far from the mark's centre.</summary>
    private void Punta(Image freccia, Vector2 verso, float distanza)
    {
        var orizzontale = MathF.Abs(verso.X) >= MathF.Abs(verso.Y);
        freccia.Sprite = orizzontale ? (verso.X >= 0f ? FrecciaDX : FrecciaSX) : (verso.Y >= 0f ? FrecciaGIU : FrecciaSU);
        if (freccia.GetComponent<RectTransform>() is not { } rect) return;
        var unita = orizzontale ? new Vector2(MathF.Sign(verso.X), 0f) : new Vector2(0f, MathF.Sign(verso.Y));
        rect.AnchoredPosition = unita * distanza;
    }

    private static Image? Freccia(GameObject? marca) =>
        marca?.Transform.Children.Select(c => c.GameObject).FirstOrDefault(g => g.Name == "Freccia")?.GetComponent<Image>();

    private static void Attiva(GameObject? go, bool attivo)
    {
        if (go != null && go.ActiveSelf != attivo) go.SetActive(attivo);
    }
}
