using System.Numerics;
using Raylib_cs;
using Rotola.Engine;

namespace Rotola.Raylib;

/// <summary>
/// Draws particles as quads facing the camera and sprites as quads in their objects' planes,
/// through raylib's batched quads: one draw per emitter or run of sprites sharing a texture.
/// </summary>
internal sealed class BillboardPass(TextureCache textures, SoftDisc disc)
{
    private const int QuadsPerRun = 1024;

    /// <summary>
    /// The halo of a point light shining beyond its glow level, added over the picture. It is
    /// drawn a radius nearer the eye than the light, so the floor the light lies on does not cut it.
    /// </summary>
    public void DrawHalo(Light light, Vector3 eye, Vector3 right, Vector3 up)
    {
        var halo = light.Halo;
        if (halo.W <= 0f) return;
        var radius = light.HaloRadius;
        var centre = light.Transform.Position;
        var toEye = eye - centre;
        if (toEye.LengthSquared() > 1e-8f) centre += Vector3.Normalize(toEye) * MathF.Min(radius, toEye.Length() * 0.5f);
        var c = ColorConvert.ToColor(new Vector4(halo.X * halo.W, halo.Y * halo.W, halo.Z * halo.W, 1f));
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.Additive);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(disc.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Quad(centre, right * radius, up * radius, new Vector4(0, 0, 1, 1));
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib_cs.Raylib.EndBlendMode();
    }

    /// <summary>Contact shadows as dark soft spots lying on the surface each was found on.</summary>
    public void DrawShadows(IReadOnlyList<ContactShadow> shadows)
    {
        if (shadows.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.Alpha);
        foreach (var s in shadows)
        {
            var along = new Vector3(s.Normal.Y, -s.Normal.X, 0f) * s.Spread;
            var across = Vector3.UnitZ * s.Spread * 0.8f;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(disc.Texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(0, 0, 0, (byte)Math.Clamp(s.Opacity * 255f, 0f, 255f));
            Quad(s.Point, along, across, new Vector4(0, 0, 1, 1));
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Raylib_cs.Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// An emitter's particles in batched quads: facing the camera, or, for tumbling pieces, turned
    /// by each piece's own rotation and shaded by how squarely it faces a light above the eye.
    /// </summary>
    public void DrawParticles(ParticleEmitter emitter, Vector3 right, Vector3 up, Vector3 toEye)
    {
        var material = emitter.Material;
        var tint = material?.Color ?? Vector4.One;
        var texture = textures.Get(material?.Texture);
        var light = Vector3.Normalize(toEye + up * 0.6f);
        var tumbling = emitter.Tumble > 0f;
        Raylib_cs.Raylib.BeginBlendMode(material?.Mode == MaterialMode.Additive ? BlendMode.Additive : BlendMode.Alpha);
        var particles = emitter.Particles;
        for (var start = 0; start < particles.Length; start += QuadsPerRun)
        {
            Rlgl.CheckRenderBatchLimit(4 * QuadsPerRun);
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            var end = Math.Min(particles.Length, start + QuadsPerRun);
            for (var i = start; i < end; i++)
            {
                var p = particles[i];
                var half = emitter.SizeAt(p.Life01) / 2f;
                var colour = emitter.ColorOf(p) * tint;
                var across = right * half;
                var along = up * half;
                if (tumbling)
                {
                    across = Vector3.Transform(Vector3.UnitX, p.Rotation) * half * emitter.Aspect;
                    along = Vector3.Transform(Vector3.UnitY, p.Rotation) * half;
                    var facing = Vector3.Dot(Vector3.Transform(Vector3.UnitZ, p.Rotation), light);
                    var shade = 0.35f + 0.65f * MathF.Abs(facing) * (facing < 0f ? 0.8f : 1f);
                    colour = new Vector4(colour.X * shade, colour.Y * shade, colour.Z * shade, colour.W);
                }
                var c = ColorConvert.ToColor(colour);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Quad(p.Position, across, along, new Vector4(0, 0, 1, 1));
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        Raylib_cs.Raylib.EndBlendMode();
    }

    public void DrawSprite(SpriteRenderer renderer)
    {
        var sprite = renderer.Sprite!;
        var texture = textures.Get(sprite.Texture);
        var rect = sprite.PixelRect;
        var size = sprite.WorldSize;
        var uv = new Vector4(rect.X / texture.Width, rect.Y / texture.Height, (rect.X + rect.Z) / texture.Width, (rect.Y + rect.W) / texture.Height);
        if (renderer.FlipX) (uv.X, uv.Z) = (uv.Z, uv.X);
        if (renderer.FlipY) (uv.Y, uv.W) = (uv.W, uv.Y);
        var world = renderer.Transform.LocalToWorldMatrix;
        var centre = new Vector3((0.5f - sprite.Pivot.X) * size.X, (0.5f - sprite.Pivot.Y) * size.Y, 0);
        var c = ColorConvert.ToColor(renderer.Color);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Quad(Vector3.Transform(centre, world),
            Vector3.TransformNormal(Vector3.UnitX * size.X / 2, world),
            Vector3.TransformNormal(Vector3.UnitY * size.Y / 2, world), uv);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A quad around a centre; <paramref name="uv"/> is left, top, right, bottom of the picture.</summary>
    private static void Quad(Vector3 centre, Vector3 halfRight, Vector3 halfUp, Vector4 uv)
    {
        Vertex(centre - halfRight + halfUp, uv.X, uv.Y);
        Vertex(centre - halfRight - halfUp, uv.X, uv.W);
        Vertex(centre + halfRight - halfUp, uv.Z, uv.W);
        Vertex(centre + halfRight + halfUp, uv.Z, uv.Y);
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
