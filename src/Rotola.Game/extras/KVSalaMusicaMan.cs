using System.Globalization;
using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// The music room's controller: the themes the player has opened, one after another or chosen
/// from the list or with left and right (arrows, the pad's stick or cross), played through the
/// spectrum display "KVSAD"; Escape, the pad's "B" or the back button return to the menu.
/// </summary>
public sealed class KVSalaMusicaMan : Behaviour
{
    public const string ScenaSala = "SalaMusica";
    public const string PercorsoElenco = "KVCanvas/Elenco/Brano";
    public const string Chiuso = "· · ·";

    public static readonly Vector4 ColoreCorrente = new(1f, 0.84f, 0.45f, 1f);
    public static readonly Vector4 ColoreAperto = new(0.92f, 0.92f, 0.96f, 1f);

    [NonSerialized] public KVSpectrumAudioData? spettro;
    [NonSerialized] public Text? txtMondo;
    [NonSerialized] public int branoCorrente;

    [NonSerialized] private List<BranoSala> _aperti = [];
    [NonSerialized] private bool _levaTenuta;
    [NonSerialized] private string _crediti = "";

    public override void Start()
    {
        FirstRunDefaults.Apply(Prefs);
        _aperti = BraniSala.Aperti(Prefs);
        spettro = Scene.Find("KVSAD")?.GetComponent<KVSpectrumAudioData>();
        txtMondo = Scene.Find("KVCanvas/txtMondo")?.GetComponent<Text>();
        _crediti = StoredLanguage.Pick(MusicRoomTexts.Crediti, Prefs);
        Scrivi("KVCanvas/Titolo", "♫  " + StoredLanguage.Pick(MusicRoomTexts.Titolo, Prefs));
        Scrivi("KVCanvas/Elenco/Intestazione", StoredLanguage.Pick(MusicRoomTexts.Brani, Prefs));
        Scrivi("KVCanvas/bttMenu/Text", "✕  " + StoredLanguage.Pick(MusicRoomTexts.Menu, Prefs));
        scegli(0);
    }

    public override void Update()
    {
        var input = Scene.Input;
        // The arrow keys move the "Horizontal" axis as the pad's stick and cross do: one theme per push.
        var passo = AxisLatch.Step(input.GetAxis("Horizontal"), ref _levaTenuta);
        if (input.GetKeyDown(Key.Escape) || input.GetButtonDown("Cancel") || input.GetButtonDown("B")) Esci();
        else if (passo > 0) Successivo();
        else if (passo < 0) Precedente();
        else if (spettro?.AS is { Clip: not null, IsPlaying: false }) Successivo();
    }

    public void Successivo() => scegli((branoCorrente + 1) % _aperti.Count);

    public void Precedente() => scegli((branoCorrente + _aperti.Count - 1) % _aperti.Count);

    /// <summary>Plays the theme at <paramref name="posto"/> of the whole list; a closed or missing one is passed over.</summary>
    public void scegliDallElenco(int posto)
    {
        var indice = posto >= 0 && posto < BraniSala.Tutti.Count ? _aperti.IndexOf(BraniSala.Tutti[posto]) : -1;
        if (indice >= 0) scegli(indice);
    }

    /// <summary>Plays the opened theme at <paramref name="indice"/> from its start.</summary>
    public void scegli(int indice)
    {
        branoCorrente = Math.Clamp(indice, 0, _aperti.Count - 1);
        var brano = _aperti[branoCorrente];
        if (spettro?.AS is { } sorgente)
        {
            sorgente.Clip = Scene.Resources.Load<AudioClip>(brano.Percorso);
            sorgente.Loop = false;
            sorgente.Volume = Prefs.GetFloat(StoredKeys.OptVolumeTema);
            spettro.mPlay();
        }
        if (txtMondo != null) txtMondo.Value = Didascalia(brano);
        AggiornaElenco();
    }

    public void Esci()
    {
        spettro?.AS?.Stop();
        if (Scene.Host.HasScene(QORCoreMan.ScenaMenu)) Scene.LoadScene(QORCoreMan.ScenaMenu);
    }

    /// <summary>A world's theme by its number and name (names of places, the same in every language); the credits' in the stored language.</summary>
    private string Didascalia(BranoSala brano) => brano.Mondo == 0
        ? _crediti
        : brano.Mondo.ToString(CultureInfo.InvariantCulture) + " · " + brano.Didascalia;

    private void Scrivi(string percorso, string testo)
    {
        if (Scene.Find(percorso)?.GetComponent<Text>() is { } etichetta) etichetta.Value = testo;
    }

    /// <summary>Each list button shows its theme when opened (the playing one lit) and stays shut otherwise.</summary>
    private void AggiornaElenco()
    {
        for (var posto = 0; posto < BraniSala.Tutti.Count; posto++)
        {
            if (Scene.Find(PercorsoElenco + posto.ToString(CultureInfo.InvariantCulture)) is not { } voce) continue;
            var brano = BraniSala.Tutti[posto];
            var aperto = _aperti.Contains(brano);
            if (voce.GetComponent<Button>() is { } bottone) bottone.Interactable = aperto;
            if (voce.GetComponentInChildren<Text>() is not { } testo) continue;
            testo.Value = aperto ? Didascalia(brano) : Chiuso;
            testo.Color = aperto && brano == _aperti[branoCorrente] ? ColoreCorrente : ColoreAperto;
        }
    }

    private SettingsStore Prefs => Scene.Prefs;
}
