using System.Globalization;
using Rotola.Engine;

namespace Rotola.Game;

// The options panel over a paused stage: five switches that take effect and are stored at once,
// and two volume sliders stored when the panel closes.
public sealed partial class QORCoreMan
{
    /// <summary>The rolling sound's level as the panel closes; from the next frame the ball drives it again.</summary>
    private const float VolumeRotolamentoOpzioni = 0.2f;

    /// <summary>Pauses play and opens the panel with the stored choices; a key never stored shows off.</summary>
    public void Opts()
    {
        Copri();
        Tempo.TimeScale = 0f;
        if (ASRll != null) ASRll.Volume = 0f;
        Attiva(panelOpts, true);
        foreach (var (opzione, chiave) in Interruttori())
            if (Interruttore(opzione) is { } toggle) toggle.IsOn = Prefs.GetInt(chiave) == 1;
        ApriCursore(optVolTH, StoredKeys.OptVolumeTema, "ValTH");
        ApriCursore(optVolSFX, StoredKeys.OptVolumeEffetti, "ValFX");
        ApriOpzioniAiuti();
        if (currAS != null) currAS.Pitch = 1f;
        ImpostaTesto(txtTip, "");
    }

    /// <summary>Stores the volumes and gives play back as the panel found it: a running attempt runs on, an ended one stays ended.</summary>
    public void SaveOpts()
    {
        Prefs.SetFloat(StoredKeys.OptVolumeEffetti, Cursore(optVolSFX)?.Value ?? 0f);
        Prefs.SetFloat(StoredKeys.OptVolumeTema, Cursore(optVolTH)?.Value ?? 0f);
        Prefs.Save();
        Tempo.TimeScale = 1f;
        if (ASRll != null) ASRll.Volume = VolumeRotolamentoOpzioni;
        Attiva(panelOpts, false);
        Scopri();
    }

    public void optShowFPS_() => Attiva(FPSobj, SalvaInterruttore(optSFPS, StoredKeys.OptShowFps));

    public void optComandiASinistra_()
    {
        SalvaInterruttore(optComandiASinistra, StoredKeys.OptComandiSinistra);
        impostaComandiASinistra();
    }

    public void optAA_()
    {
        var acceso = SalvaInterruttore(optAAx4, StoredKeys.OptAntiAlias);
        if (MainCamera is not { } cam) return;
        cam.AllowMsaa = acceso;
        cam.AntiAliasing = acceso;
    }

    public void optBloom_()
    {
        var acceso = SalvaInterruttore(optBloom, StoredKeys.OptBloom);
        if (MainCamera is { } cam) cam.Bloom = acceso;
    }

    public void optAO_()
    {
        ombreOn = SalvaInterruttore(optAO, StoredKeys.OptOmbre);
        ImpostaLuce();
    }

    /// <summary>The music follows the slider at once; it is stored only when the panel closes.</summary>
    public void optTHVol_()
    {
        var x = Cursore(optVolTH)?.Value ?? 0f;
        if (currAS != null) currAS.Volume = x;
        EtichettaPercento("ValTH", x);
    }

    /// <summary>Only the label: the effects volume is stored on closing, and no sound of this scene follows it.</summary>
    public void optFXVol_() => EtichettaPercento("ValFX", Cursore(optVolSFX)?.Value ?? 0f);

    private (GameObject? Opzione, string Chiave)[] Interruttori() =>
    [
        (optSFPS, StoredKeys.OptShowFps),
        (optComandiASinistra, StoredKeys.OptComandiSinistra),
        (optAAx4, StoredKeys.OptAntiAlias),
        (optBloom, StoredKeys.OptBloom),
        (optAO, StoredKeys.OptOmbre),
    ];

    /// <summary>Stores the switch's state as 1 or 0 and answers it.</summary>
    private bool SalvaInterruttore(GameObject? opzione, string chiave)
    {
        var acceso = Interruttore(opzione)?.IsOn ?? false;
        Prefs.SetInt(chiave, acceso ? 1 : 0);
        Prefs.Save();
        return acceso;
    }

    /// <summary>
    /// Places a slider at its stored value; its label is written here too, since a slider already
    /// at that value reports no change.
    /// </summary>
    private void ApriCursore(GameObject? opzione, string chiave, string etichetta)
    {
        if (Cursore(opzione) is not { } slider) return;
        slider.Value = Prefs.GetFloat(chiave);
        EtichettaPercento(etichetta, slider.Value);
    }

    private void EtichettaPercento(string nome, float valore) =>
        ImpostaTesto(Scene.Find(nome)?.GetComponent<Text>(), (valore * 100f).ToString("F0", CultureInfo.InvariantCulture) + "%");

    private static Toggle? Interruttore(GameObject? opzione) => opzione?.GetComponent<Toggle>();

    private static Slider? Cursore(GameObject? opzione) => opzione?.GetComponent<Slider>();
}
