using System.Numerics;

namespace Rotola.Engine;

/// <summary>
/// Lays the shown children of its rectangle in one row, centred, <see cref="Spacing"/> apart,
/// each at its own size and vertically centred: a hidden child leaves no gap. It places them
/// every frame, so a button shown or hidden by the game closes or opens the row at once.
/// </summary>
public sealed class HorizontalLayout : Behaviour
{
    public float Spacing = 16f;

    public override void Update() => Arrange();

    public void Arrange()
    {
        var shown = Transform.Children.Select(c => c.GameObject)
            .Where(g => g.ActiveSelf && !g.IsDestroyed)
            .Select(g => g.GetComponent<RectTransform>())
            .OfType<RectTransform>()
            .ToList();
        if (shown.Count == 0) return;
        var width = shown.Sum(r => r.SizeDelta.X) + Spacing * (shown.Count - 1);
        var x = -width / 2f;
        foreach (var r in shown)
        {
            r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 0.5f);
            r.Pivot = new Vector2(0f, 0.5f);
            r.AnchoredPosition = new Vector2(x, 0f);
            x += r.SizeDelta.X + Spacing;
        }
    }
}
