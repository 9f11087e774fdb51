using System.Numerics;
using Raylib_cs;

namespace Rotola.Raylib;

/// <summary>
/// Draws the part of a picture swept clockwise from the top by a fill amount, as a fan of
/// triangles sent as quads with their last corner doubled: raylib's batch keeps a texture only
/// for quads.
/// </summary>
internal static class RadialFill
{
    private const int FullTurnSegments = 48;

    public static void Draw(Texture2D texture, Rectangle source, Rectangle dest, float amount, Color color)
    {
        var segments = Math.Max(1, (int)MathF.Ceiling(FullTurnSegments * amount));
        var centre = new Vector2(dest.X + dest.Width / 2, dest.Y + dest.Height / 2);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var previous = Edge(dest, 0f);
        for (var i = 1; i <= segments; i++)
        {
            Rlgl.CheckRenderBatchLimit(4);
            var next = Edge(dest, MathF.Tau * amount * i / segments);
            Vertex(texture, source, dest, centre);
            Vertex(texture, source, dest, previous);
            Vertex(texture, source, dest, next);
            Vertex(texture, source, dest, next);
            previous = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Where a ray from the centre at an angle (0 straight up, growing clockwise on screen) leaves the rectangle.</summary>
    private static Vector2 Edge(Rectangle r, float angle)
    {
        var direction = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        var half = new Vector2(r.Width / 2, r.Height / 2);
        var tx = MathF.Abs(direction.X) < 1e-6f ? float.MaxValue : half.X / MathF.Abs(direction.X);
        var ty = MathF.Abs(direction.Y) < 1e-6f ? float.MaxValue : half.Y / MathF.Abs(direction.Y);
        return new Vector2(r.X, r.Y) + half + direction * MathF.Min(tx, ty);
    }

    private static void Vertex(Texture2D texture, Rectangle source, Rectangle dest, Vector2 p)
    {
        var u = (source.X + (p.X - dest.X) / dest.Width * source.Width) / texture.Width;
        var v = (source.Y + (p.Y - dest.Y) / dest.Height * source.Height) / texture.Height;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
