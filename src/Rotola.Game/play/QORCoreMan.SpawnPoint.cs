using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

public sealed partial class QORCoreMan
{
    /// <summary>
    /// The spawn point, one unit ahead of the ball along its motion, and the two HUD markers that
    /// follow the ball and the spawn point while an attempt runs on a stage that shows them.
    /// </summary>
    public void detADS()
    {
        if (mPalla == null) return;
        var v = mPallaRB?.Velocity ?? Vector2.Zero;
        var direzione = v == Vector2.Zero ? Vector3.Zero : Vector3.Normalize(new Vector3(v, 0f));
        SpwPos = mPalla.Transform.Position + direzione;
        if (SuCrediti || !mPalla.ActiveSelf) return;
        if (!cronoOn || mStageProps is not { HUD_: true })
        {
            Attiva(pcAim?.GameObject, false);
            Attiva(pcAim2?.GameObject, false);
            return;
        }
        Insegui(pcAim, mPalla.Transform.Position, 0.8f);
        Insegui(pcAim2, SpwPos, 0.9f);
    }

    /// <summary>Glides a marker toward the screen point of <paramref name="mondo"/>.</summary>
    private void Insegui(Image? marker, Vector3 mondo, float k)
    {
        if (marker?.GetComponent<RectTransform>() is not { } rect || MainCamera is not { } cam) return;
        var s = cam.WorldToScreenPoint(mondo, Scene.Ui.ScreenSize);
        var schermo = new Vector2(s.X, s.Y);
        rect.ScreenPosition = schermo + k * (rect.ScreenPosition - schermo);
    }
}
