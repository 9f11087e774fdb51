using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

public sealed partial class WorkshopEditor
{
    private const float LineaSpessa = 0.04f;
    private const float ZoomMin = 2f;
    private const float ZoomMax = 20f;

    [NonSerialized] private bool _vista3D;
    [NonSerialized] private Vector2 _centro = new(0f, 1f);
    [NonSerialized] private float _zoom = 6f;
    [NonSerialized] private GameObject? _cursore;
    [NonSerialized] private readonly Dictionary<Vector4, Material> _materiali = [];

    /// <summary>Draws the document anew under "Vista": the grid, each part, the selection's outline and a camera station's view box.</summary>
    private void DisegnaStage()
    {
        if (Scene.Find("Vista") is not { } vista) return;
        foreach (var figlio in vista.Transform.Children.ToArray()) Scene.DestroyImmediate(figlio.GameObject);
        DisegnaGriglia(vista.Transform);
        foreach (var part in Session.Document.Parts) DisegnaParte(part, vista.Transform);
        if (Session.Selected is { } scelto) Contorno(scelto, vista.Transform, new Vector4(1f, 0.85f, 0.1f, 1f), 0.08f, 0.8f);
        ColoriDelMondo();
    }

    private void DisegnaParte(StagePart part, Transform vista)
    {
        var (forma, scala, colore) = EditorLook.Of(part);
        var go = Forma("Parte" + part.Id, forma, vista, colore);
        go.Transform.LocalPosition = new Vector3(part.Position, 0f);
        go.Transform.LocalEulerAngles = new Vector3(0f, 0f, part.Angle);
        go.Transform.LocalScale = scala;
        if (part.Kind == PartKind.CameraStation) Contorno(part, vista, new Vector4(1f, 0.9f, 0.4f, 1f), 0.03f, -0.4f);
        if (part.Kind is PartKind.MovingPart or PartKind.FloatingPart && part.Motion != Vector2.Zero)
            Barra(part.Position - part.Motion, part.Position + part.Motion, LineaSpessa, vista, new Vector4(0.6f, 0.45f, 0.9f, 1f), -0.5f);
        if (EditorLook.Caption(part.Kind, Lingua) is { } parola)
        {
            var testo = Scene.CreateObject("Etichetta" + part.Id, vista);
            // A camera station's word goes over its marker, not over its view box.
            var sopra = part.Kind == PartKind.CameraStation ? 0.15f : PartOutline.HalfSize(part).Y;
            testo.Transform.LocalPosition = new Vector3(part.Position + new Vector2(0f, sopra + 0.3f), 0.8f);
            // The view is mirrored (world −x shows on the right), so a word faces the camera turned about y.
            testo.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
            testo.AddComponent<TextMesh>().Text = parola;
            var mesh = testo.GetComponent<TextMesh>()!;
            mesh.LineHeight = 0.3f;
            mesh.Color = new Vector4(1f, 1f, 1f, 0.9f);
        }
    }

    /// <summary>Lines at every grid step (at most one a unit apart when the step is finer), every fifth brighter, around the stage.</summary>
    private void DisegnaGriglia(Transform vista)
    {
        var (min, max) = Estensione();
        var passo = MathF.Max(Session.Grid.Step, 0.5f);
        var tenue = new Vector4(0.3f, 0.36f, 0.48f, 1f);
        var forte = new Vector4(0.45f, 0.52f, 0.66f, 1f);
        for (var x = MathF.Floor(min.X / passo) * passo; x <= max.X; x += passo)
            Barra(new Vector2(x, min.Y), new Vector2(x, max.Y), Linea(x) ? 0.05f : 0.025f, vista, Linea(x) ? forte : tenue, -1f);
        for (var y = MathF.Floor(min.Y / passo) * passo; y <= max.Y; y += passo)
            Barra(new Vector2(min.X, y), new Vector2(max.X, y), Linea(y) ? 0.05f : 0.025f, vista, Linea(y) ? forte : tenue, -1f);
    }

    private static bool Linea(float v) => MathF.Abs(v / 5f - MathF.Round(v / 5f)) < 1e-3f;

    /// <summary>The stage's parts with a margin of the view's size, so the grid reaches past the screen's edge.</summary>
    private (Vector2 Min, Vector2 Max) Estensione()
    {
        var parti = Session.Document.Parts;
        var min = parti.Aggregate(new Vector2(-10f, -5f), (m, p) => Vector2.Min(m, p.Position));
        var max = parti.Aggregate(new Vector2(10f, 8f), (m, p) => Vector2.Max(m, p.Position));
        var margine = new Vector2(ZoomMax * 2f, ZoomMax);
        return (new Vector2(MathF.Floor(min.X), MathF.Floor(min.Y)) - margine, new Vector2(MathF.Ceiling(max.X), MathF.Ceiling(max.Y)) + margine);
    }

    /// <summary>The cursor: a cross at the snapped point where the palette's kind would go.</summary>
    private void DisegnaCursore()
    {
        if (_cursore == null)
        {
            _cursore = Scene.CreateObject("Cursore");
            var croce = new Vector4(1f, 0.55f, 0.15f, 1f);
            Barra(new Vector2(-0.25f, 0f), new Vector2(0.25f, 0f), 0.05f, _cursore.Transform, croce, 0.9f);
            Barra(new Vector2(0f, -0.25f), new Vector2(0f, 0.25f), 0.05f, _cursore.Transform, croce, 0.9f);
        }
        _cursore.Transform.Position = new Vector3(Session.Cursor, 0f);
    }

    /// <summary>The side view follows the cursor when it nears the edge; the 3D view looks at the same place from above and aside.</summary>
    private void PosaCamera()
    {
        if (Camera.Main(Scene) is not { } cam) return;
        var cursore = Session.Cursor;
        var aspetto = Scene.Ui.ScreenSize.X / MathF.Max(1f, Scene.Ui.ScreenSize.Y);
        var mezzo = new Vector2(_zoom * aspetto * 0.6f, _zoom * 0.6f);
        _centro = Vector2.Clamp(_centro, cursore - mezzo, cursore + mezzo);
        cam.Orthographic = !_vista3D;
        cam.OrthographicSize = _zoom;
        var guarda = new Vector3(_centro, 0f);
        cam.Transform.Position = _vista3D ? guarda + new Vector3(-_zoom * 0.9f, _zoom * 0.8f, _zoom * 1.6f) : guarda + new Vector3(0f, 0f, 30f);
        cam.Transform.LookAt(guarda, Vector3.UnitY);
    }

    /// <summary>Frames the whole stage: the view centred on its parts, zoomed to hold them (within the zoom's range).</summary>
    private void Inquadra()
    {
        var parti = Session.Document.Parts;
        if (parti.Count == 0) return;
        var min = parti.Aggregate(parti[0].Position, (m, p) => Vector2.Min(m, p.Position));
        var max = parti.Aggregate(parti[0].Position, (m, p) => Vector2.Max(m, p.Position));
        _centro = (min + max) / 2f;
        var aspetto = Scene.Ui.ScreenSize.X / MathF.Max(1f, Scene.Ui.ScreenSize.Y);
        // The panels take about a third of the width: the stage should fit in the rest.
        _zoom = Math.Clamp(MathF.Max((max.Y - min.Y) / 2f + 1.5f, ((max.X - min.X) / 2f + 1.5f) / (aspetto * 0.62f)), ZoomMin, ZoomMax);
        Session.PointAt(_centro);
    }

    private void Zoom(float verso) => _zoom = Math.Clamp(_zoom * (verso > 0 ? 1.15f : 1f / 1.15f), ZoomMin, ZoomMax);

    /// <summary>The view's background is the stage's own sky colour, so the world look shows while editing.</summary>
    private void ColoriDelMondo()
    {
        if (Camera.Main(Scene) is not { } cam) return;
        var sfondo = Colore(Session.Document.Settings.Background);
        cam.BackgroundColor = Vector4.Lerp(sfondo, new Vector4(0.1f, 0.12f, 0.18f, 1f), 0.55f);
    }

    private static Vector4 Colore(string hex) =>
        WorldLooks.IsColour(hex)
            ? new Vector4(Convert.ToInt32(hex[1..3], 16) / 255f, Convert.ToInt32(hex[3..5], 16) / 255f, Convert.ToInt32(hex[5..7], 16) / 255f, 1f)
            : Vector4.One;

    /// <summary>The four sides of a part's outline as thin bars.</summary>
    private void Contorno(StagePart part, Transform vista, Vector4 colore, float spessore, float z)
    {
        var angoli = PartOutline.Corners(part);
        for (var i = 0; i < 4; i++) Barra(angoli[i], angoli[(i + 1) % 4], spessore, vista, colore, z);
    }

    private void Barra(Vector2 da, Vector2 a, float spessore, Transform parent, Vector4 colore, float z)
    {
        var go = Forma("Linea", PrimitiveType.Cube, parent, colore, illuminata: false);
        var lungo = a - da;
        go.Transform.LocalPosition = new Vector3((da + a) / 2f, z);
        go.Transform.LocalEulerAngles = new Vector3(0f, 0f, MathF.Atan2(lungo.Y, lungo.X) * 180f / MathF.PI);
        go.Transform.LocalScale = new Vector3(lungo.Length() + spessore, spessore, spessore);
    }

    private GameObject Forma(string nome, PrimitiveType forma, Transform parent, Vector4 colore, bool illuminata = true)
    {
        var go = Scene.CreateObject(nome, parent);
        go.AddComponent<MeshFilter>().Primitive = forma;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.CastShadows = false;
        renderer.Material = Materiale(colore, illuminata);
        return go;
    }

    private Material Materiale(Vector4 colore, bool illuminata)
    {
        var chiave = illuminata ? colore : colore with { W = -colore.W };
        if (!_materiali.TryGetValue(chiave, out var m)) _materiali[chiave] = m = new Material { Color = colore, Unlit = !illuminata };
        return m;
    }
}
