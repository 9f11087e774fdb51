using System.Globalization;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// The multiplayer controller's own, reduced stage loading. A match plays its stage through the
/// scene's play controller instead (see <c>ApriStage</c>), which has the pieces, forces and goal
/// this one lacks; nothing calls this, so "Livelli/" + <see cref="stageDaCaricare"/> names none and
/// only the scene's own objects are bound.
/// </summary>
public sealed partial class QORMultiplayerV1
{
    /// <summary>The template under "Livelli/" a match plays; empty until a match names one.</summary>
    public string stageDaCaricare = "";

    public void caricaStage()
    {
        if (mStage != null)
        {
            Scene.DestroyImmediate(mStage);
            mStage = null;
        }
        Scene.Log.Info("Provo a caricare Livello _ ");
        if (stageDaCaricare.Length > 0 && Scene.Resources.Load<GameObject>("Livelli/" + stageDaCaricare) is { } modello)
            mStage = Scene.Instantiate(modello);
        if (Scene.Find("mLuce")?.GetComponent<Light>() is { } luce)
        {
            luce.Shadows = ombreOn ? LightShadows.Hard : LightShadows.None;
            luce.RenderMode = ombreOn ? LightRenderMode.PerPixel : LightRenderMode.PerVertex;
        }
        if (mStageProps is { } props)
            Scene.Resources.Load<Material>("Materiali/W" + props.Mondo.ToString(CultureInfo.InvariantCulture) + "V" + props.stageTextSEtID.ToString(CultureInfo.InvariantCulture));
        if (matMain_ != null)
            foreach (var renderer in Scene.FindObjectsOfType<MeshRenderer>()) renderer.Material = matMain_;
        mPallaME = Scene.Find("mPallaME");
        mPallaP2 = Scene.Find("mPallaP2");
        mPallaP3 = Scene.Find("mPallaP3");
        mPallaRB = mPallaME?.GetComponent<Rigidbody2D>();
        mCyli = Scene.Find("mCyli");
        if (mCyli != null) mTrgtCilyStarPos = mCyli.Transform.Position;
        if (txtWName != null) txtWName.Value = "() ";
        if (txtWTipo != null) txtWTipo.Value = "";
        IconaAzione();
        bReach = false;
    }

    private void IconaAzione()
    {
        if (bttAct_IMGVID == null) return;
        var lampeggio = bttAct_IMGVID.GetComponentInParent<outLineIntermitt>();
        if (lampeggio != null) lampeggio.Enabled = false;
        var icona = bttAct_IMGVID.GetComponent<Image>();
        if (mStageProps?.Act == StageProps.Azione_.None && icona != null) icona.Sprite = Scene.Resources.Load<Sprite>("Imgs/Access_Denied");
        if (mStageProps?.Act != StageProps.Azione_.Boost) return;
        if (icona != null) icona.Sprite = Scene.Resources.Load<Sprite>("Imgs/boost");
        if (lampeggio != null) lampeggio.Enabled = true;
    }
}
