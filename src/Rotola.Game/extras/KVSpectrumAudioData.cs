/*
 * Start builds the row of bars once, finds the sound source, sizes the sample buffer and begins
 * playback. Update then fills that buffer and has SpectrumBar turn each value into a height and a
 * red. A bar's own Y scale is the only memory between frames, as the next height is worked out
 * from it. KVSalaMusicaMan changes theme by setting the clip on AS and calling mPlay.
 */
using System.Globalization;
using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// Plays the music of its object's sound source and shows the lower half of its spectrum live as
/// a row of cubes, each a degree more tilted than the one before, with the clip's name on
/// "txtTitolo" and the playback position on "txtInfos".
/// </summary>
public sealed class KVSpectrumAudioData : Behaviour
{
    public const string CameraPrincipale = "mainCam";
    public const string CameraRender = "KVSAD_/mCamRend";
    public static readonly Vector3 PostoCamera = new(40f, 0f, -52f);

    [NonSerialized] public AudioSource? AS;

    public int Res;
    public float lerpVal;
    public float scaleW = 1f;

    [NonSerialized] public GameObject?[] GOj = [];
    [NonSerialized] public GameObject? txtInfosText;

    public int modoApp;

    [NonSerialized] private float[] _valori = [];
    [NonSerialized] private MeshRenderer?[] _pitture = [];

    /// <summary>
    /// Worked out from Res on each use: 512 gives 256 bars. Raising Res after Start would send
    /// Update to slots that hold no bar.
    /// </summary>
    private int Barre => Res / 2;

    public override void Start()
    {
        txtInfosText = Scene.Find("txtInfos");
        GOj = new GameObject?[Math.Max(Res, 0)];
        // Must exist before the loop below, since Barra stores each renderer in it.
        _pitture = new MeshRenderer?[GOj.Length];
        var cubo = Mesh.Create(PrimitiveType.Cube);
        for (var i = 0; i < Barre; i++) GOj[i] = Barra(i, cubo);
        // Whole-number division: Res 512 gives (128, 0, -128). With modoApp 0, setModo later moves
        // the object named "mainCam" to PostoCamera, replacing this place if it is the same
        // camera.
        if (Camera.Main(Scene) is { } principale)
            principale.Transform.Position = new Vector3(Res / 4, 0f, -(Res / 4));
        AS = GetComponent<AudioSource>();
        _valori = SpettroLeggibile(Res) ? new float[Res] : [];
        setModo();
        mPlay();
    }

    public void setModo()
    {
        if (modoApp != 0) return;
        if (Scene.Find(CameraRender)?.GetComponent<Camera>() is { } render) render.Enabled = false;
        if (Scene.Find(CameraPrincipale) is not { } principale) return;
        if (principale.GetComponent<Camera>() is { } camera) camera.Enabled = true;
        principale.Transform.Position = PostoCamera;
    }

    public void mPlay()
    {
        if (AS == null) return;
        AS.Play();
        if (Scene.Find("txtTitolo")?.GetComponent<TextMesh>() is { } titolo) titolo.Text = AS.Clip?.Name ?? "";
    }

    public override void Update()
    {
        if (AS == null) return;
        if (_valori.Length > 0) AS.GetSpectrumData(_valori, 0, FftWindow.Rectangular);
        for (var i = 0; i < Barre; i++)
        {
            var barra = GOj[i]!.Transform;
            // With no buffer the value is 0, so bars only sink. Example: bar 10 has gain 100 + 40
            // * 10 = 500, so 0.05 aims at 25; from height 35 with lerpVal 0.5 it falls to 30, a
            // red of 0.5.
            var altezza = SpectrumBar.Altezza(_valori.Length > 0 ? _valori[i] : 0f, i, barra.LocalScale.Y, lerpVal);
            barra.LocalScale = new Vector3(scaleW, altezza, 1f);
            _pitture[i]!.OwnMaterial().Color = new Vector4(SpectrumBar.Rosso(altezza), 0f, 0f, 1f);
        }
        if (txtInfosText?.GetComponent<TextMesh>() is { } info)
            info.Text = AS.Time.ToString(Scene.App.Device.Culture);
    }

    private GameObject Barra(int i, Mesh cubo)
    {
        var barra = Scene.CreateObject("Barra" + i.ToString(CultureInfo.InvariantCulture));
        barra.AddComponent<MeshFilter>().Mesh = cubo;
        _pitture[i] = barra.AddComponent<MeshRenderer>();
        barra.Transform.Position = new Vector3(i, 0f, 0f);
        barra.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.PI / 180f);
        return barra;
    }

    /// <summary>The spectrum is taken over a power of two from 64 to 8192 values; any other size shows still bars.</summary>
    private static bool SpettroLeggibile(int res) => res is >= 64 and <= 8192 && BitOperations.IsPow2(res);
}
