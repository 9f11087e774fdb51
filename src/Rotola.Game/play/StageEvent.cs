namespace Rotola.Game;

/// <summary>What a stage object tells the controller has happened in play.</summary>
public enum StageEvent
{
    /// <summary>The ball touched the target "mCyli".</summary>
    BersaglioToccato,

    /// <summary>The ball touched an object that counts as a target (it carries <c>onHit</c>).</summary>
    BersaglioSecondario,

    /// <summary>The ball collected the stage's coin.</summary>
    MonetaPresa,

    /// <summary>A spring kicked the ball; the source is the spring's trigger area.</summary>
    MollaScattata,
}
