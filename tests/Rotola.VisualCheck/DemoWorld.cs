/*
 * Fills a scene with the 3D objects of the demonstration, each chosen to exercise a different
 * drawing path: opaque, transparent, cutout, additive, unlit, merged and instanced. Build sets fog
 * and ambient light, then adds the camera, two lights and the objects, with Shape and Color as
 * shorthands and Merged and Burst for the longer parts. After building, only components act;
 * DemoRing is the one that queues its own draw on each update. Several positions depend on each
 * other, so objects that touch or overlap must be moved together.
 */
using System.Numerics;
using Rotola.Engine;

namespace Rotola.VisualCheck;

/// <summary>The 3D half of the demonstration: lit shapes with shadows and fog, a merged mesh, an instanced ring, a particle burst, a sprite and 3D text.</summary>
internal static class DemoWorld
{
    public static void Build(Scene s)
    {
        s.FogEnabled = true;
        s.FogColor = new Vector4(0.09f, 0.11f, 0.18f, 1);
        // The camera stands about 9.8 units from the origin, so the shapes around it are only just
        // past the start of the fog.
        s.FogStart = 9;
        s.FogEnd = 30;
        s.AmbientColor = new Vector4(0.22f, 0.22f, 0.27f, 1);

        var cam = s.CreateObject("mCam");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0, 2.4f, 9.5f);
        cam.Transform.LookAt(new Vector3(0, 0.4f, 0));
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 40;
        // The background takes the fog's colour, so distant surfaces fade into it without a
        // visible edge. FogColor must therefore be set before this line.
        camera.BackgroundColor = s.FogColor;
        camera.Bloom = true;
        camera.AntiAliasing = true;

        var sun = s.CreateObject("mLuce");
        sun.Transform.EulerAngles = new Vector3(40, 150, 0);
        var sunLight = sun.AddComponent<Light>();
        sunLight.Color = new Vector4(1f, 0.96f, 0.88f, 1);
        sunLight.Intensity = 0.95f;
        sunLight.Shadows = LightShadows.Soft;

        var lamp = s.CreateObject("ApproxLight");
        // The same position as the Glow sphere below, which makes the light seem to come from it;
        // move both together.
        lamp.Transform.Position = new Vector3(-1.6f, 1.2f, 1.6f);
        var lampLight = lamp.AddComponent<Light>();
        lampLight.Type = LightType.Point;
        lampLight.Color = new Vector4(1f, 0.55f, 0.2f, 1);
        lampLight.Intensity = 0.9f;
        lampLight.Range = 4;

        // The scale of 8 by 6 has the same proportion as the 16 by 12 floor, so the squares of the
        // checkerboard are not stretched.
        var floor = new Material { Color = new Vector4(0.55f, 0.57f, 0.62f, 1), Texture = DemoPicture.Checker("Demo/checker", 64, 2), TextureScale = new Vector2(8, 6) };
        // The top of the floor is at -0.65 + 0.15 = -0.5, the height on which the unit cube
        // centred at y = 0 rests.
        Shape(s, "Floor", PrimitiveType.Cube, new Vector3(0, -0.65f, 1), new Vector3(16, 0.3f, 12), floor);
        Shape(s, "Cube", PrimitiveType.Cube, new Vector3(1.8f, 0, -0.2f), Vector3.One, Color(0.85f, 0.2f, 0.2f)).Transform.EulerAngles = new Vector3(0, 30, 0);
        var ball = Shape(s, "mPalla", PrimitiveType.Sphere, new Vector3(0.8f, -0.1f, 1.1f), new Vector3(0.9f), Color(0.25f, 0.5f, 0.95f));
        // Color makes a new Material at each call, so this emission stays with the ball.
        ball.GetComponent<MeshRenderer>()!.Material!.Emission = new Vector4(0.05f, 0.1f, 0.25f, 1);
        Shape(s, "mCyli", PrimitiveType.Cylinder, new Vector3(-1.0f, 0.1f, 0), new Vector3(0.7f, 0.6f, 0.7f), Color(0.2f, 0.75f, 0.35f));
        Shape(s, "Ramp", PrimitiveType.Wedge, new Vector3(0, -0.1f, 0.4f), new Vector3(1.4f, 0.8f, 1f), Color(0.95f, 0.8f, 0.2f));
        var glow = Shape(s, "Glow", PrimitiveType.Sphere, new Vector3(-1.6f, 1.2f, 1.6f), new Vector3(0.2f), Color(1f, 0.7f, 0.3f));
        glow.GetComponent<MeshRenderer>()!.Material!.Unlit = true;
        // Red emission goes above 1, brighter than plain white, which gives the camera's bloom
        // something strong to spread.
        glow.GetComponent<MeshRenderer>()!.Material!.Emission = new Vector4(1.5f, 0.9f, 0.4f, 1);
        var pane = Shape(s, "Pane", PrimitiveType.Quad, new Vector3(2.2f, 1.1f, -1.6f), new Vector3(1.2f, 1.2f, 1), new Material { Color = new Vector4(0.6f, 0.9f, 1f, 0.45f), Mode = MaterialMode.Transparent });
        pane.Transform.EulerAngles = new Vector3(0, 200, 0);
        Merged(s);
        // The disc's alpha drops from full to nothing over its last 1.5 pixels, and a cutoff of
        // 0.5 turns that soft edge into a hard outline about halfway.
        var cutout = new Material { Mode = MaterialMode.Cutout, Cutoff = 0.5f, Texture = DemoPicture.Disc("Demo/leaf", 64, (140, 230, 120), (30, 120, 40)) };
        Shape(s, "Leaf", PrimitiveType.Quad, new Vector3(1.9f, 1.3f, -0.9f), new Vector3(0.8f, 0.8f, 1), cutout).Transform.EulerAngles = new Vector3(0, 180, 20);

        var ring = s.CreateObject("Ring").AddComponent<DemoRing>();
        // Assigned after the component is added, which works because DemoRing skips its update
        // while Material is null.
        ring.Material = Color(0.8f, 0.85f, 1f);

        Burst(s);
        var sprite = s.CreateObject("Marker");
        sprite.Transform.Position = new Vector3(-1.9f, 1.5f, -0.8f);
        sprite.AddComponent<SpriteRenderer>().Sprite = Sprite.Of(DemoPicture.Disc("Demo/disc", 64, (255, 250, 200), (240, 120, 40)));
        sprite.Transform.LocalScale = new Vector3(0.8f);

        var title = s.CreateObject("txtTitolo");
        title.Transform.Position = new Vector3(0, 2.3f, -1.5f);
        // A half turn about Y swaps the side that faces +Z, where the camera stands.
        title.Transform.EulerAngles = new Vector3(0, 180, 0);
        var text = title.AddComponent<TextMesh>();
        text.Text = "Rotola 3D · Ротола · 転がる";
        text.LineHeight = 0.32f;
        text.Color = new Vector4(1f, 0.95f, 0.7f, 1);
    }

    private static Material Color(float r, float g, float b) => new() { Color = new Vector4(r, g, b, 1) };

    /// <summary>
    /// Returns the object so that the caller can still turn it or adjust its material.
    /// </summary>
    private static GameObject Shape(Scene s, string name, PrimitiveType shape, Vector3 position, Vector3 scale, Material material)
    {
        var go = s.CreateObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshFilter>().Primitive = shape;
        go.AddComponent<MeshRenderer>().Material = material;
        return go;
    }

    /// <summary>Three steps merged into one mesh: one draw.</summary>
    private static void Merged(Scene s)
    {
        var cube = Mesh.Create(PrimitiveType.Cube);
        // Each part pairs the shared cube with its own placement. Heights are 0.3, 0.6 and 0.9 and
        // centres -0.35, -0.2 and -0.05, so every step has its base at -0.5, on the floor. Raising
        // a height needs half as much added to its centre. The placement goes into the merged
        // mesh, so the object itself stays at the origin.
        var parts = Enumerable.Range(0, 3).Select(i =>
            (cube, Matrix4x4.CreateScale(0.5f, 0.3f + 0.3f * i, 0.5f) * Matrix4x4.CreateTranslation(-2.4f + i * 0.5f, -0.35f + 0.15f * i, 1.2f)));
        var go = s.CreateObject("LivelloX_");
        go.AddComponent<MeshFilter>().Mesh = Mesh.Combine(parts);
        go.AddComponent<MeshRenderer>().Material = Color(0.65f, 0.4f, 0.85f);
    }

    private static void Burst(Scene s)
    {
        var go = s.CreateObject("kvPartList");
        // Straight above the ball, which has the same x and z.
        go.Transform.Position = new Vector3(0.8f, 0.5f, 1.1f);
        var e = go.AddComponent<ParticleEmitter>();
        e.Burst = 120;
        e.EmissionRate = 40;
        e.StartSpeed = 2.2f;
        e.StartLifetime = 1.4f;
        e.StartSize = 0.14f;
        e.EndSize = 0.03f;
        e.SpreadAngle = 60;
        e.Gravity = new Vector3(0, -1.5f, 0);
        e.StartColor = new Vector4(1f, 0.9f, 0.4f, 1);
        // Alpha ends at 0, so particles fade out instead of vanishing at the end of their life.
        e.EndColor = new Vector4(1f, 0.3f, 0.1f, 0);
        e.Material = new Material { Mode = MaterialMode.Additive, Texture = DemoPicture.Disc("Demo/spark", 32, (255, 255, 255), (255, 255, 255)) };
    }
}
