using System.Collections.Immutable;
using System.Numerics;

namespace Rotola.Game;

/// <summary>
/// A stage being made: its settings and its parts, unchanged once built (every edit makes a
/// new document), so the command history can keep the documents it undoes to.
/// </summary>
public sealed record StageDocument(StageSettings Settings, ImmutableList<StagePart> Parts)
{
    /// <summary>A new stage that plays as it is: a slope rolls the ball onto a floor and into the target, and a point of view.</summary>
    public static StageDocument Starter(string name)
    {
        var parts = ImmutableList.Create(
            PartDefaults.New(1, PartKind.Block, new Vector2(-2f, -0.25f)) with { Size = new Vector2(10f, 0.5f) },
            PartDefaults.New(2, PartKind.Slope, new Vector2(4.75f, 0.5f)),
            PartDefaults.New(3, PartKind.Ball, new Vector2(6f, 1.75f)),
            PartDefaults.New(4, PartKind.Target, new Vector2(-5f, 0.5f)),
            PartDefaults.New(5, PartKind.PointOfView, new Vector2(0f, 1.5f)));
        return new StageDocument(new StageSettings { Name = name }, parts);
    }

    public StagePart? Find(int id) => Parts.Find(p => p.Id == id);

    public StagePart? Single(PartKind kind) => Parts.Find(p => p.Kind == kind);

    /// <summary>The number the next part gets: parts are numbered 1 to n in their order, as the stage file lists them.</summary>
    public int NextId => Parts.Count + 1;

    public StageDocument With(StagePart part)
    {
        var index = Parts.FindIndex(p => p.Id == part.Id);
        return this with { Parts = index < 0 ? Parts.Add(part) : Parts.SetItem(index, part) };
    }

    /// <summary>The document without a part; the ones after it move up a number, so a saved and read stage numbers its parts the same.</summary>
    public StageDocument Without(int id) =>
        this with { Parts = [.. Parts.Where(p => p.Id != id).Select((p, i) => p with { Id = i + 1 })] };

    /// <summary>The topmost part whose outline holds <paramref name="point"/>, for a click on the plane.</summary>
    public StagePart? At(Vector2 point) => Parts.LastOrDefault(p => PartOutline.Contains(p, point));

    // Records compare lists by reference; two documents are equal when their parts are.
    public bool Equals(StageDocument? other) =>
        other is not null && Settings == other.Settings && Parts.SequenceEqual(other.Parts);

    public override int GetHashCode() => HashCode.Combine(Settings, Parts.Count);
}
