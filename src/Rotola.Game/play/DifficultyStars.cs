using System.Numerics;

namespace Rotola.Game;

/// <summary>The four extra stars of the stage-info panel, standing 20 units apart right of the template star.</summary>
internal static class DifficultyStars
{
    public const int Count = 4;
    public const float Spacing = 20f;

    private static readonly Vector4 White = Vector4.One;

    /// <summary>Star k (0 to 3) is coloured when k &lt; difficulty − 1: green for the first, shading to orange.</summary>
    public static Vector4 Colore(int k, int difficolta) =>
        k < difficolta - 1 ? new Vector4(k / 3f, 1f - k / 7f, 0f, 1f) : White;

    public static Vector2 Offset(int k) => new(Spacing * (k + 1), 0f);
}
