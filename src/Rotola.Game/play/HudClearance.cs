using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// Keeps what the player must see clear of the interface: during an attempt the ball, the spawn
/// point ahead of it and, while platforms are in stock, where a platform would land; at the
/// attempt's end the ball and the target; in the overview the ball's start and the target. It
/// never moves the camera the director placed: it shifts the picture through the camera's
/// off-centre lens by the least amount that puts that area beside every panel shown, gliding
/// there so the view never jumps. It runs before the controller, so the markers the controller
/// places in the same frame see the shift it set.
/// </summary>
public sealed class HudClearance : Behaviour
{
    /// <summary>Paths of the interface rectangles to keep clear of; each counts while it is shown (a text, while it says something).</summary>
    public string[] Pannelli = [];

    /// <summary>Free space kept around the area and at the window's edges, in pixels of a 720-pixel-high window.</summary>
    public float Margine = 14f;

    /// <summary>Half the size of a piece dropped at the spawn point, world units.</summary>
    public float MezzoPezzo = 0.35f;

    /// <summary>Half the length of a platform, world units.</summary>
    public float MezzaPedana = 1.2f;

    /// <summary>The shift glides toward its goal by this factor per frame.</summary>
    public float Plana = 0.85f;

    /// <summary>The greatest shift, as a share of the window's width and height.</summary>
    public float MassimoSpostamento = 0.3f;

    /// <summary>Pixels by which another shift must beat the one held before it is taken.</summary>
    private const float Isteresi = 24f;

    [NonSerialized] private QORCoreMan? _core;
    [NonSerialized] private Vector2 _spostamento;
    [NonSerialized] private Vector2 _meta;
    [NonSerialized] private readonly List<UiRect> _ostacoli = [];
    [NonSerialized] private readonly List<float> _xs = [];
    [NonSerialized] private readonly List<float> _ys = [];
    [NonSerialized] private GameObject[]? _pannelli;

    /// <summary>The shift of the picture now, in window pixels (y down).</summary>
    public Vector2 Spostamento => _spostamento;

    public override void Start() => _core = GetComponent<QORCoreMan>();

    public override void Update()
    {
        if (_core?.MainCamera is not { } cam) return;
        var screen = Scene.Ui.ScreenSize;
        if (screen.X < 1f || screen.Y < 1f) return;
        cam.LensShift = Vector2.Zero;
        _meta = AreaDaLiberare(cam, screen) is { } area ? Sposta(area, screen) : Vector2.Zero;
        _spostamento = _meta + Plana * (_spostamento - _meta);
        cam.LensShift = new Vector2(2f * _spostamento.X / screen.X, -2f * _spostamento.Y / screen.Y);
    }

    /// <summary>The window rectangle to keep clear, as the camera shows it without a shift; null when there is nothing to keep clear.</summary>
    private UiRect? AreaDaLiberare(Camera cam, Vector2 screen)
    {
        var core = _core!;
        if (core.mPalla == null || core.mCyli == null) return null;
        if (core.modoEsploraOn)
            return Unisci(Rettangolo(cam, screen, core.mPallaStarPos, Raggio(core.mPalla)),
                Rettangolo(cam, screen, core.mCyli.Transform.Position, Raggio(core.mCyli)));
        if (!core.mPalla.ActiveInHierarchy) return null;
        var posizione = core.mPalla.Transform.Position;
        var palla = Rettangolo(cam, screen, posizione, Raggio(core.mPalla));
        if (!core.cronoOn) return Unisci(palla, Rettangolo(cam, screen, core.mCyli.Transform.Position, Raggio(core.mCyli)));
        var avanti = Unisci(palla, Rettangolo(cam, screen, core.SpwPos, MezzoPezzo));
        if (core.rimPZPedana <= 0) return avanti;
        // A platform lands 1.3 spawn distances beyond the spawn point: its spot is kept clear too, when the view is wide enough to hold it.
        var pedana = Unisci(avanti, Rettangolo(cam, screen, core.SpwPos + 1.3f * (core.SpwPos - posizione), MezzaPedana));
        return pedana is { } p && Movibile(p, screen) ? pedana : avanti;
    }

    private static float Raggio(GameObject go) => 0.5f * MathF.Max(go.Transform.LossyScale.X, go.Transform.LossyScale.Y);

    private static UiRect? Rettangolo(Camera cam, Vector2 screen, Vector3 centro, float raggio)
    {
        var c = cam.WorldToScreenPoint(centro, screen);
        if (c.Z <= 0f) return null;
        var bordo = cam.WorldToScreenPoint(centro + cam.Transform.Up * raggio, screen);
        var r = Vector2.Distance(new Vector2(c.X, c.Y), new Vector2(bordo.X, bordo.Y));
        return new UiRect(c.X - r, c.Y - r, 2f * r, 2f * r);
    }

    private static UiRect? Unisci(UiRect? a, UiRect? b) =>
        a is not { } x ? b : b is not { } y ? a : UiRect.FromCorners(Vector2.Min(x.Min, y.Min), Vector2.Max(x.Max, y.Max));

    /// <summary>
    /// The smallest shift that puts the area inside the window and beside every panel; tried
    /// among the shifts that bring one of its edges just past a panel's edge, and the shift held
    /// now, which is kept unless another frees more or is clearly smaller. When none frees the
    /// area whole, the one that leaves the least of it covered; an area too large to move (the
    /// camera still backing off at an attempt's start) asks for no shift.
    /// </summary>
    private Vector2 Sposta(UiRect area, Vector2 screen)
    {
        var m = Margine * screen.Y / 720f;
        var a = new UiRect(area.X - m, area.Y - m, area.Width + 2f * m, area.Height + 2f * m);
        if (!Movibile(a, screen)) return Vector2.Zero;
        RaccogliOstacoli();
        var (xs, ys) = (_xs, _ys);
        xs.Clear();
        ys.Clear();
        xs.Add(0f);
        ys.Add(0f);
        foreach (var o in _ostacoli)
        {
            xs.Add(o.X - a.Max.X);
            xs.Add(o.Max.X - a.X);
            ys.Add(o.Y - a.Max.Y);
            ys.Add(o.Max.Y - a.Y);
        }
        var limite = MassimoSpostamento * screen;
        var migliore = _meta;
        var costoMigliore = Costo(a, _meta, screen) - Isteresi;
        foreach (var dx in xs)
            foreach (var dy in ys)
            {
                var s = new Vector2(dx, dy);
                if (MathF.Abs(dx) > limite.X || MathF.Abs(dy) > limite.Y) continue;
                var costo = Costo(a, s, screen);
                if (costo >= costoMigliore) continue;
                costoMigliore = costo;
                migliore = s;
            }
        return migliore;
    }

    /// <summary>An area small enough for a shift to free: at most 60 % of the window either way.</summary>
    private static bool Movibile(UiRect a, Vector2 screen) => a.Width <= 0.6f * screen.X && a.Height <= 0.6f * screen.Y;

    /// <summary>How far a shifted placement is from ideal: covered area first, then the length of the shift.</summary>
    private float Costo(UiRect a, Vector2 s, Vector2 screen) =>
        Coperto(new UiRect(a.X + s.X, a.Y + s.Y, a.Width, a.Height), screen) * 1e4f + s.Length();

    /// <summary>How much of a rectangle lies under panels or outside the window, in square pixels.</summary>
    private float Coperto(UiRect r, Vector2 screen)
    {
        var fuori = r.Width * r.Height - Intersezione(r, new UiRect(0f, 0f, screen.X, screen.Y));
        foreach (var o in _ostacoli) fuori += Intersezione(r, o);
        return fuori;
    }

    private static float Intersezione(UiRect a, UiRect b)
    {
        var w = MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.X, b.X);
        var h = MathF.Min(a.Max.Y, b.Max.Y) - MathF.Max(a.Y, b.Y);
        return w > 0f && h > 0f ? w * h : 0f;
    }

    private void RaccogliOstacoli()
    {
        // NOTE: the panels are objects of the scene itself, found once; only their state is read every frame.
        _pannelli ??= Pannelli.Select(p => Scene.Find(p)).OfType<GameObject>().ToArray();
        _ostacoli.Clear();
        foreach (var go in _pannelli)
            if (go.ActiveInHierarchy && go.GetComponent<RectTransform>() is { } rect && go.GetComponent<Text>() is not { Value.Length: 0 })
                _ostacoli.Add(rect.ScreenRect);
    }
}
