using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

public sealed partial class QORCoreMan
{
    /// <summary>A running stage spins the ball up until it turns this fast counter-clockwise, degrees per second.</summary>
    private const float LimiteCorsa = 1500f;

    /// <summary>Torque per game second that drives the ball of a running stage.</summary>
    private const float CoppiaCorsa = 700f;

    /// <summary>A soulness stage pushes the spin while it is slower than this either way, degrees per second.</summary>
    private const float LimiteAnima = 1000f;

    /// <summary>Strength of the soulness push, times the spin direction and the frame time.</summary>
    private const float SpintaAnima = 5f;

    /// <summary>The burst left on the ball by a boost or a teleport lives this long in game time.</summary>
    private const float VitaScintille = 2f;

    /// <summary>Where a teleport puts the camera, in front of the arrival point.</summary>
    private const float DistanzaCameraTeleport = 5f;

    /// <summary>
    /// The stage type's drive, once a frame while the attempt runs: a running stage turns the ball
    /// with a steady torque, a soulness stage pushes its spin in the chosen direction. Both follow
    /// the game's time scale, so they fade in the slow motion near the target.
    /// </summary>
    private void forzeTipologia()
    {
        if (!cronoOn || mPallaRB == null || mStageProps == null) return;
        var dt = Tempo.DeltaTime;
        switch (mStageProps.Modalita)
        {
            case StageProps.Tipologia_.Running when mPallaRB.AngularVelocity < LimiteCorsa:
                mPallaRB.AddTorque(CoppiaCorsa * dt, ForceMode2D.Force);
                break;
            case StageProps.Tipologia_.Soulness when MathF.Abs(mPallaRB.AngularVelocity) < LimiteAnima:
                mPallaRB.AddTorque(SNDir * dt * SpintaAnima, ForceMode2D.Impulse);
                break;
        }
    }

    /// <summary>
    /// The stage's action, from the action button, T or the pad's "LB": soul turns the spin
    /// around as often as wanted; boost and teleport serve once per attempt.
    /// </summary>
    public void ACT()
    {
        if (mStageProps == null || mPalla == null || mPallaRB == null) return;
        switch (mStageProps.Act)
        {
            case StageProps.Azione_.Soul:
                Anima();
                break;
            case StageProps.Azione_.Boost when !tpUsato:
                mPallaRB.Velocity *= 2f;
                SFXBoost?.Play();
                Scintille("!BOOST!");
                tpUsato = true;
                break;
            case StageProps.Azione_.Teleport when !tpUsato:
                Teletrasporto();
                break;
        }
    }

    /// <summary>Halves the spin and reverses the direction the soulness push turns it; the icon points the new way.</summary>
    private void Anima()
    {
        mPallaRB!.AngularVelocity /= 2f;
        var eraPositivo = SNDir > 0f;
        SNDir = -SNDir;
        if (bttAct_IMGVID != null)
            bttAct_IMGVID.Transform.LocalRotation = eraPositivo ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI) : Quaternion.Identity;
        ASSNDirChange?.Play();
        MostraTestoFluttuante(SNDir > 0f ? ">" : "<");
        tpUsato = true;
    }

    /// <summary>
    /// Moves the ball to the stage's "Teleport" object, keeping its velocity and spin, and the
    /// camera with it. A stage without that object has nothing to teleport to.
    /// </summary>
    private void Teletrasporto()
    {
        if (Scene.Find("Teleport") is not { } arrivo) return;
        var dove = arrivo.Transform.Position;
        mPalla!.Transform.Position = dove;
        if (mCam != null) mCam.Transform.Position = new Vector3(dove.X, dove.Y, DistanzaCameraTeleport);
        mCamAimTrgt = dove;
        SFXTeleport?.Play();
        Scintille("!TELEPORT!");
        tpUsato = true;
    }

    /// <summary>A burst of sparks riding on the ball for two game seconds, and the action's name floating up.</summary>
    private void Scintille(string testo)
    {
        if (kvPartList != null) Scene.Destroy(Scene.Instantiate(kvPartList, mPalla!.Transform), VitaScintille);
        MostraTestoFluttuante(testo);
    }
}
