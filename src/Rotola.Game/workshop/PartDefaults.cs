/*
 * Supplies the starting values PlacePart and StageDocument.Starter build on, so a part drops ready
 * to use.
 */
using System.Numerics;

namespace Rotola.Game;

/// <summary>A new part of each kind as the palette drops it: sizes and strengths like the shipped stages'.</summary>
public static class PartDefaults
{
    /// <summary>
    /// Kinds without an arm, such as Ball or Magnet, get only id, kind and position. The id is
    /// stored unchecked: callers pass NextId to keep numbering 1 to n.
    /// </summary>
    public static StagePart New(int id, PartKind kind, Vector2 position) => kind switch
    {
        PartKind.Block => new(id, kind, position, Size: new Vector2(4f, 0.5f)),
        PartKind.Slope => new(id, kind, position, Angle: 20f, Size: new Vector2(4f, 0.5f)),
        PartKind.Spring => new(id, kind, position, Strength: 8f),
        PartKind.Balance => new(id, kind, position, Size: new Vector2(3.9f, 0.12f)),
        PartKind.MovingPart => new(id, kind, position, Size: new Vector2(1.5f, 0.5f), Motion: new Vector2(1.5f, 0f), Rate: 1.2f),
        PartKind.FloatingPart => new(id, kind, position, Size: new Vector2(0.5f, 1.5f), Motion: new Vector2(0f, 0.8f), Rate: 1.2f),
        PartKind.CameraStation => new(id, kind, position, Size: new Vector2(8f, 7f)),
        _ => new(id, kind, position),
    };
}
