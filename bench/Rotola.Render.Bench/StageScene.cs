using System.Numerics;
using Rotola.Engine;

namespace Rotola.Render.Bench;

/// <summary>
/// A scene shaped like a stage: about 300 blocks, ramps and posts along a winding track in the
/// x–y plane, a directional and a point light, linear fog, one camera looking along −z.
/// </summary>
internal static class StageScene
{
    public const int Meshes = 300;

    private static readonly PrimitiveType[] Shapes = [PrimitiveType.Cube, PrimitiveType.Cube, PrimitiveType.Wedge, PrimitiveType.Cylinder, PrimitiveType.Sphere];

    public static void Build(Scene s, bool bloom, bool shadows)
    {
        s.FogEnabled = true;
        s.FogColor = new Vector4(0.1f, 0.12f, 0.2f, 1);
        s.FogStart = 8;
        s.FogEnd = 40;
        var cam = s.CreateObject("mCam");
        cam.Transform.Position = new Vector3(0, 1, 14);
        cam.Transform.LookAt(new Vector3(0, 0, 0));
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60;
        camera.BackgroundColor = s.FogColor;
        camera.Bloom = bloom;
        var sun = s.CreateObject("mLuce");
        sun.Transform.EulerAngles = new Vector3(45, 160, 0);
        sun.AddComponent<Light>().Shadows = shadows ? LightShadows.Hard : LightShadows.None;
        var lamp = s.CreateObject("ApproxLight");
        lamp.Transform.Position = new Vector3(0, 2, 3);
        var point = lamp.AddComponent<Light>();
        point.Type = LightType.Point;
        point.Range = 8;
        var materials = Palette.Select(c => new Material { Color = c }).ToArray();
        foreach (var (shape, world, color) in Placements())
        {
            var go = s.CreateObject("Block");
            go.Transform.LocalPosition = world.Translation;
            go.Transform.LocalScale = new Vector3(world.M11, world.M22, world.M33);
            go.AddComponent<MeshFilter>().Primitive = shape;
            go.AddComponent<MeshRenderer>().Material = materials[color];
        }
    }

    /// <summary>A stage draws its pieces with a handful of materials.</summary>
    public static readonly Vector4[] Palette = Enumerable.Range(0, 7).Select(i => new Vector4(0.4f + i * 0.08f, 0.5f, 0.9f - i * 0.1f, 1)).ToArray();

    /// <summary>The same placements for the engine scene and the bare loop; the colour is an index into <see cref="Palette"/>.</summary>
    public static IEnumerable<(PrimitiveType Shape, Matrix4x4 World, int Color)> Placements()
    {
        for (var i = 0; i < Meshes; i++)
        {
            var t = i / (float)Meshes;
            var x = -24f + 48f * t;
            var y = MathF.Sin(t * 9f) * 3f - 1f + (i % 3) * 0.6f;
            var z = -2f + (i % 5) * 0.8f;
            var scale = new Vector3(0.6f + (i % 4) * 0.2f, 0.3f + (i % 3) * 0.3f, 1f);
            yield return (Shapes[i % Shapes.Length], Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(x, y, z), i % Palette.Length);
        }
    }
}
