using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// The properties of one stage, on the root of its template: where it stands in the game, how
/// the ball is driven, the piece stock, the time limit and trophy thresholds, and its colours.
/// The menu's selector reads the same component.
/// </summary>
public sealed class StageProps : Behaviour
{
    /// <summary>How the ball is driven and how strong gravity is.</summary>
    public enum Tipologia_
    {
        Inertia = 0,
        Running = 1,
        Soulness = 2,
        HeavyInertia = 3,
    }

    /// <summary>The stage's one special move.</summary>
    public enum Azione_
    {
        None = 0,
        Teleport = 1,
        Boost = 2,
        Soul = 3,
    }

    public string Nome = "";
    public int Mondo;
    public int ID;

    /// <summary>Of the four extra stars of the stage-info panel, the first <c>Difficolta − 1</c> are coloured.</summary>
    public int Difficolta = 1;

    public int stageTextSEtID = 1;
    public int ballTextSEtID = 1;
    public Tipologia_ Modalita = Tipologia_.Inertia;
    public Azione_ Act = Azione_.None;

    // The two ramp stocks cross at every attempt: this one fills the right-ramp counter.
    public int totPZRampaSX;
    public int totPZRampaDX;
    public int totPZPedana;
    public int totPZMolla;

    /// <summary>Time limit of an attempt, seconds.</summary>
    public float qTempo;

    /// <summary>Completion in at most this many seconds wins the time trophy.</summary>
    public float troTempo;

    /// <summary>Completion with at most this many pieces wins the pieces trophy.</summary>
    public float troPezzi;

    /// <summary>Fog colour, red, green, blue, alpha.</summary>
    public Vector4 fogCol;

    /// <summary>Background colour of the main camera.</summary>
    public Vector4 BGCol;

    /// <summary>Shows the aiming markers during an attempt and the tip line at loading.</summary>
    public bool HUD_;
}
