using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

public sealed partial class QORCoreMan
{
    /// <summary>Where the pointer was last pressed; kept for the record, nothing reads it.</summary>
    public Vector3 mouseStarPos;

    /// <summary>A drag of this many pixels moves the explore camera one unit.</summary>
    private const float PixelPerUnita = 100f;

    private const float MaxCampoVisivo = 135f;

    /// <summary>
    /// Every frame one of three regimes: in explore mode the pointer drags the camera; inside a
    /// station's area it glides to the station's view; otherwise it follows the ball, looking a
    /// little ahead, backing off and widening its view with speed.
    /// </summary>
    public void camMan()
    {
        if (mCam == null || MainCamera is not { } cam) return;
        if (modoEsploraOn)
        {
            Trascina(mCam.Transform);
            return;
        }
        foreach (var postazione in postazioniRegia)
        {
            if (postazione.GetComponent<KVRegista>() is not { Attivo: true } regista) continue;
            mCam.Transform.Position = Plana(mCam.Transform.Position, regista.camPos, 0.7f);
            mCam.Transform.LookAt(regista.camAim, Vector3.UnitY);
            return;
        }
        Segui(mCam.Transform, cam);
    }

    /// <summary>The stage follows the finger: screen right is world −x, and pointer y is turned to grow upwards.</summary>
    private void Trascina(Transform camera)
    {
        camera.LookAt(camera.Position - Vector3.UnitZ, Vector3.UnitY);
        var input = Scene.Input;
        var premuto = input.TouchCount > 0 || input.GetPointerButton(0);
        var schermo = input.TouchCount > 0 ? input.GetTouch(0).Position : input.PointerPosition;
        var p = new Vector3(schermo.X, Scene.Ui.ScreenSize.Y - schermo.Y, 0f);
        if (premuto)
        {
            if (mouseOldPress)
            {
                camera.Position += new Vector3((p.X - mouseOldPos.X) / PixelPerUnita, (mouseOldPos.Y - p.Y) / PixelPerUnita, 0f);
                mouseOldPos = p;
            }
            else mouseStarPos = p;
            mouseOldPress = true;
        }
        else mouseOldPress = false;
        mouseOldPos = p;
    }

    private void Segui(Transform camera, Camera cam)
    {
        var palla = mPalla!.Transform.Position;
        var v = mPallaRB?.Velocity.Length() ?? 0f;
        mCamAimTrgt = v > 0.01f ? palla + (SpwPos - mCamAimTrgt) / 15f : palla;
        camera.LookAt(mCamAimTrgt, Vector3.UnitY);
        var meta = palla + new Vector3(0f, 0f, DistCam) + new Vector3(0f, 0f, v / 80f) + Vector3.UnitY;
        camera.Position = Plana(camera.Position, meta, 0.9f);
        var f = cam.FieldOfView;
        cam.FieldOfView = MathF.Min(MaxCampoVisivo, f + 0.3f * (30f + v * multFOV - f));
    }

    /// <summary>Glides toward <paramref name="meta"/>, covering the fraction 1 − k of the distance.</summary>
    private static Vector3 Plana(Vector3 corrente, Vector3 meta, float k) => meta + k * (corrente - meta);
}
