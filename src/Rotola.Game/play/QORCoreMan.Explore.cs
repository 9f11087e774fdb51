using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

public sealed partial class QORCoreMan
{
    /// <summary>
    /// Enters explore mode (it never leaves it; the next attempt does): the ball hidden, the stage
    /// seen orthographically from its first point of view, and the view panel with the stage's
    /// statistics and the marks already won.
    /// </summary>
    public void ModoEsploraOnOff()
    {
        if (mStageProps is not { } props) return;
        Tempo.TimeScale = 1f;
        modoEsploraOn = true;
        Attiva(panelActs, false);
        Attiva(panelBInfo, false);
        Attiva(panelPezzi, false);
        Attiva(panelWInfo, true);
        Attiva(panelOver, false);
        Attiva(panelMSGBox, false);
        if (mCam != null && iPOV.Length > 0) mCam.Transform.Position = iPOV[0].Transform.Position + new Vector3(0f, 0f, 5f);
        Attiva(panelView, true);
        Attiva(mPalla, false);
        if (pcAim != null) pcAim.Enabled = false;
        if (pcAim2 != null) pcAim2.Enabled = false;
        ImpostaTesto(exploStats, ExploreStats.Testo(props,
            Prefs.GetFloat(StoredKeys.PerStage(StoredKeys.RecordTempo, props.ID)),
            Prefs.GetFloat(StoredKeys.PerStage(StoredKeys.RecordPezzi, props.ID)),
            Scene.App.Device.Culture));
        SegnoVista("coinCHK", StoredKeys.Moneta, props.ID);
        SegnoVista("tempoCHK", StoredKeys.TrofeoTempo, props.ID);
        SegnoVista("pezziCHK", StoredKeys.TrofeoPezzi, props.ID);
        if (MainCamera is { } cam) cam.Orthographic = true;
    }

    private void SegnoVista(string nome, string prefisso, int id)
    {
        if (Scene.Find(nome)?.GetComponent<Image>() is { } image)
            image.Enabled = Prefs.GetInt(StoredKeys.PerStage(prefisso, id)) == 1;
    }
}
