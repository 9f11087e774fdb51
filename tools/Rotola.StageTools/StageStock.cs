using Rotola.Engine;
using Rotola.Game;

namespace Rotola.StageTools;

/// <summary>What an attempt at a stage may use: its piece stocks by key, its action, its time limit; and whether it has a coin to take.</summary>
public sealed record StageStock(int RightRamps, int LeftRamps, int Platforms, int Springs, bool HasAction, bool ActionRepeats, long TimeLimitFrames, bool HasCoin)
{
    /// <summary>The stocks as an attempt starts (the reset has filled them, crossing the ramps as the stage asks).</summary>
    public static StageStock Of(QORCoreMan core)
    {
        var props = core.mStageProps!;
        return new StageStock(core.rimPZRampaDX, core.rimPZRampaSX, core.rimPZPedana, core.rimPZMolla,
            props.Act != StageProps.Azione_.None, props.Act == StageProps.Azione_.Soul,
            SearchPlan.AttemptStart + (long)MathF.Ceiling(props.qTempo * 60f), core.Scene.Find("Coin") != null);
    }

    /// <summary>Each key that does something on this stage, once.</summary>
    public IReadOnlyList<Key> Keys => Counts().Where(k => k.Value > 0).Select(k => k.Key).Order().ToList();

    /// <summary>How many times each key acts in one attempt (the soul action as often as there are pieces and more).</summary>
    public Dictionary<Key, int> Counts() => new()
    {
        [Key.Q] = RightRamps,
        [Key.W] = LeftRamps,
        [Key.E] = Platforms,
        [Key.R] = Springs,
        [Key.T] = HasAction ? (ActionRepeats ? 4 : 1) : 0,
    };
}
