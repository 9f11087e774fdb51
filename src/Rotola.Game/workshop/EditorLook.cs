using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>How the editor draws a part of each kind on its plane: a primitive, its size and a colour that tells the kinds apart.</summary>
public static class EditorLook
{
    public static (PrimitiveType Shape, Vector3 Scale, Vector4 Colour) Of(StagePart p) => p.Kind switch
    {
        PartKind.Block => (PrimitiveType.Cube, new Vector3(p.Size, 1f), Rgb(0.62f, 0.56f, 0.5f)),
        PartKind.Slope => (PrimitiveType.Cube, new Vector3(p.Size, 1f), Rgb(0.7f, 0.6f, 0.42f)),
        PartKind.Ball => (PrimitiveType.Sphere, new Vector3(0.3f), Rgb(0.95f, 0.95f, 1f)),
        PartKind.Target => (PrimitiveType.Cylinder, new Vector3(0.5f, 0.25f, 0.5f), Rgb(0.9f, 0.25f, 0.2f)),
        PartKind.Coin => (PrimitiveType.Sphere, new Vector3(0.36f, 0.36f, 0.08f), Rgb(1f, 0.8f, 0.2f)),
        PartKind.Spring => (PrimitiveType.Cube, new Vector3(0.5f, 0.24f, 0.5f), Rgb(0.3f, 0.85f, 0.35f)),
        PartKind.Magnet => (PrimitiveType.Sphere, new Vector3(0.5f), Rgb(0.85f, 0.2f, 0.6f)),
        PartKind.Balance => (PrimitiveType.Cube, new Vector3(p.Size, 0.6f), Rgb(0.25f, 0.75f, 0.8f)),
        PartKind.MovingPart or PartKind.FloatingPart => (PrimitiveType.Cube, new Vector3(p.Size, 0.9f), Rgb(0.6f, 0.45f, 0.9f)),
        PartKind.Teleport => (PrimitiveType.Sphere, new Vector3(0.4f), Rgb(0.3f, 0.9f, 1f)),
        PartKind.CameraStation => (PrimitiveType.Cube, new Vector3(0.4f, 0.3f, 0.3f), Rgb(1f, 0.9f, 0.4f)),
        PartKind.PointOfView => (PrimitiveType.Sphere, new Vector3(0.25f), Rgb(1f, 1f, 1f)),
        _ => (PrimitiveType.Cube, new Vector3(0.3f), Rgb(1f, 0f, 1f)),
    };

    /// <summary>A word over the parts a player would not know by their shape.</summary>
    public static string? Caption(PartKind kind, KVGestoreMultiLingua.Lingua lingua) =>
        EditorTexts.Parole.TryGetValue(kind, out var packed) ? EditorTexts.In(lingua, packed) : null;

    private static Vector4 Rgb(float r, float g, float b) => new(r, g, b, 1f);
}
