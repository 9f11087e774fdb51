namespace Rotola.Game;

/// <summary>The names the editor shows for its kinds of part.</summary>
public static class PartNames
{
    public static string Of(PartKind kind) => kind switch
    {
        PartKind.Ball => "Ball start",
        PartKind.MovingPart => "Moving part",
        PartKind.FloatingPart => "Floating part",
        PartKind.CameraStation => "Camera station",
        PartKind.PointOfView => "Point of view",
        PartKind.Teleport => "Teleport destination",
        _ => kind.ToString(),
    };
}
