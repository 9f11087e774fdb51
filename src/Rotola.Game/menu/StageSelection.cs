using System.Globalization;

namespace Rotola.Game;

/// <summary>
/// The arithmetic of the world and stage selector: which stage follows the progress, which
/// world the camera shows, which stages may be chosen, and the identifier the game scene loads.
/// </summary>
public static class StageSelection
{
    public const int StagesPerWorld = 7;
    public const int Worlds = 7;

    /// <summary>The camera's x of the last world's marker.</summary>
    public const float UltimaX = 12f;

    public static int WorldOf(int stage) => (Math.Clamp(stage, 1, StoredKeys.StageCount) - 1) / StagesPerWorld + 1;

    /// <summary>The highest completed stage, 0 when none is.</summary>
    public static int LastCompleted(IReadOnlyList<lvlProps> stages)
    {
        var last = 0;
        for (var i = 0; i < stages.Count; i++)
            if (stages[i].completato) last = i + 1;
        return last;
    }

    /// <summary>The stage after <paramref name="last"/>; with every stage done, the last one.</summary>
    public static int After(int last) => Math.Clamp(last + 1, 1, StoredKeys.StageCount);

    /// <summary>"w_n" for stage n, the world being the one that holds the stage.</summary>
    public static string Identifier(int stage) =>
        WorldOf(stage).ToString(CultureInfo.InvariantCulture) + "_" + Math.Clamp(stage, 1, StoredKeys.StageCount).ToString(CultureInfo.InvariantCulture);

    /// <summary>The world in front of a camera at x: below 1 world 1, [1, 3) world 2, …, from 11 world 7.</summary>
    public static int WorldAt(float cameraX)
    {
        var t = (int)cameraX;
        return t + 1 >= 14 ? Worlds : (t + 1) / 2 + 1;
    }

    /// <summary>A stage may be touched when it is completed or is the one after the progress.</summary>
    public static bool Choosable(IReadOnlyList<lvlProps> stages, int stage, int currL) =>
        stage >= 1 && stage <= stages.Count && (stages[stage - 1].completato || stage == currL);

    /// <summary>A stage may be stepped onto when it is the first or the one before it is completed.</summary>
    public static bool Reachable(IReadOnlyList<lvlProps> stages, int stage) =>
        stage == 1 || (stage >= 2 && stage <= stages.Count && stages[stage - 2].completato);

    /// <summary>The last world needs every coin of the first six.</summary>
    public static bool WorldLockedByCoins(int world, int coins) => world == Worlds && coins <= StoredKeys.CoinStageCount - 1;

    public static float CameraX(int world) => 2f * world - 2f;
}
