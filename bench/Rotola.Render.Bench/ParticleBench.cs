/*
 * Opens one raylib window, takes two paired measurements in it and prints a Markdown table of
 * their frame times. Each measurement builds its scenes in headless hosts, then passes both sides
 * of the pair in turn through the same frame timer, leaving the warm-up rounds unrecorded. The
 * renderers and the bare loop draw into the open window, so both measurements dispose theirs
 * before they return and the window closes only afterwards.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Rotola.Bench;
using Rotola.Engine;
using Rotola.Game;
using Rotola.Raylib;

namespace Rotola.Render.Bench;

/// <summary>
/// The particle field in a 1280×720 window: a field of many copies drawn by the game's behaviour
/// and the engine's renderer against the same copies drawn by a bare DrawMeshInstanced loop, and a
/// stage frame of the real game with its world's field against the same stage without it. Frames
/// of each pair alternate, so the load of a busy machine falls on both alike.
/// </summary>
internal static class ParticleBench
{
    /// <summary>
    /// The number after this switch is the count of copies; Program.cs reads it and ends after this
    /// benchmark, without running the frame or launch ones.
    /// </summary>
    public const string Switch = "--particles";

    /// <summary>
    /// Eye and Colour go to both the scene in Field and the bare loop, so a change here reaches
    /// both pictures and keeps them comparable.
    /// </summary>
    private static readonly Vector3 Eye = new(0f, 0f, 30f);
    private static readonly Vector4 Colour = new(0.55f, 0.85f, 1f, 1f);

    public static void Run(int copies, int frames, int warmup = 20)
    {
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.InitWindow(1280, 720, "Rotola particle bench");
        // Zero lifts raylib's frame cap; under a cap EndDrawing would wait, and the waiting would
        // hide the difference between the two sides.
        Raylib_cs.Raylib.SetTargetFPS(0);
        var log = new EngineLog();
        var (bare, field) = FieldAgainstBare(copies, frames, warmup, log);
        var (without, with) = StageWithAndWithoutField(frames, warmup, log);
        Raylib_cs.Raylib.CloseWindow();
        Console.WriteLine("| case | floor median | with the field median | p95 | floor / field (frame-rate share) |");
        Console.WriteLine("| --- | --- | --- | --- | --- |");
        // The last column divides the floor's median by the field's: 4 ms against 5 ms gives
        // 0.800, a field that runs at 80% of the floor's frame rate.
        Console.WriteLine($"| {copies:N0} copies: bare DrawMeshInstanced loop / respown through the renderer | {bare.Median:F2} ms | {field.Median:F2} ms | {field.P95:F2} ms | {bare.Median / field.Median:F3} |");
        Console.WriteLine($"| stage 2_9: without its field / with it | {without.Median:F2} ms | {with.Median:F2} ms | {with.P95:F2} ms | {without.Median / with.Median:F3} |");
    }

    private static (Timings Bare, Timings Field) FieldAgainstBare(int copies, int frames, int warmup, EngineLog log)
    {
        var data = Directory.CreateTempSubdirectory("rotola-particles-").FullName;
        try
        {
            using var host = new HeadlessHost(new HostOptions { ContentRoot = data, DataDirectory = data, RandomSeed = 1, Device = new DeviceInfo { Name = "bench" } });
            var mesh = Speck();
            host.SceneBuilders["campo"] = s => Field(s, copies, mesh);
            host.LoadSceneNow("campo");
            // One frame runs before the matrices are read, so the bare loop gets the copies where
            // respown has them by then, its batches flattened into one list.
            host.RunFrame(HeadlessHost.DefaultFrame);
            var records = host.Scene!.FindObjectOfType<respown>()!.batches.SelectMany(b => b).Select(r => r.matrix).ToList();
            using var fonts = new FontLibrary(FontDiscovery.Discover(log), log);
            using var renderer = new SceneRenderer(fonts, log);
            using var bare = new BareInstancedLoop(mesh, records, Eye, Colour);
            var (floor, field) = (new Timings(), new Timings());
            // With 20 warm-up rounds and 120 frames, rounds 0 to 19 are drawn but not kept, and
            // rounds 20 to 139 give each side 120 times.
            for (var i = 0; i < warmup + frames; i++)
            {
                var keep = i >= warmup;
                // The bare side passes no host, so its time is drawing alone; the field side also
                // pays for the game's update of the scene.
                Frame(keep ? floor : null, bare.Draw, null);
                Frame(keep ? field : null, () => renderer.Draw(host.Scene!), host);
            }
            Console.WriteLine($"field: {renderer.LastStats.InstancedBatches} instanced draws, {renderer.LastStats.Instances:N0} copies a frame");
            return (floor, field);
        }
        finally
        {
            // The using declarations end with the try block, so the host is disposed before its
            // folder is deleted.
            Directory.Delete(data, recursive: true);
        }
    }

    private static (Timings Without, Timings With) StageWithAndWithoutField(int frames, int warmup, EngineLog log)
    {
        using var with = StageHost("2_9");
        using var without = StageHost("2_9");
        // Both hosts loaded the same stage with the same seed; removing the respown objects from
        // one, before any timing, leaves the field as the difference.
        foreach (var campo in without.Scene!.FindObjectsOfType<respown>()) without.Scene.DestroyImmediate(campo.GameObject);
        using var fonts = new FontLibrary(FontDiscovery.Discover(log), log);
        using var renderer = new SceneRenderer(fonts, log);
        var (bare, field) = (new Timings(), new Timings());
        for (var i = 0; i < warmup + frames; i++)
        {
            var keep = i >= warmup;
            Frame(keep ? bare : null, () => renderer.Draw(without.Scene!), without);
            Frame(keep ? field : null, () => renderer.Draw(with.Scene!), with);
        }
        return (bare, field);
    }

    /// <summary>The game scene on a stage, as a player opens it, its theme silent.</summary>
    private static HeadlessHost StageHost(string stage)
    {
        var data = Directory.CreateTempSubdirectory("rotola-particles-stage-").FullName;
        var host = new HeadlessHost(new HostOptions
        {
            ContentRoot = ContentLocator.FindContentRoot(),
            DataDirectory = data,
            RandomSeed = 1,
            ComponentAssemblies = [typeof(QORCoreMan).Assembly],
            Device = new DeviceInfo { Name = "bench" },
        });
        // The preferences are set before the scene loads, so code that runs at its start already
        // finds the stage chosen.
        host.Prefs.SetInt("Lingua_", 2);
        host.Prefs.SetString("currStageID_", stage);
        // Numbers 1 to 7 are tried; one without a prefab or an audio source is passed over.
        foreach (var w in Enumerable.Range(1, 7))
            if (host.Resources.Load<GameObject>("Themes/ThemeSong" + w)?.GetComponent<AudioSource>() is { } theme) theme.Clip = null;
        host.LoadSceneNow("mainCore");
        host.RunFrame(HeadlessHost.DefaultFrame);
        return host;
    }

    private static void Field(Scene s, int copies, Rotola.Engine.Mesh mesh)
    {
        var cam = s.CreateObject("mCam");
        cam.Transform.Position = Eye;
        cam.Transform.LookAt(Vector3.Zero);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60;
        camera.NearClipPlane = 0.3f;
        camera.BackgroundColor = new Vector4(20 / 255f, 18 / 255f, 40 / 255f, 1f);
        var sun = s.CreateObject("mLuce");
        sun.Transform.EulerAngles = new Vector3(45, 160, 0);
        sun.AddComponent<Light>().Shadows = LightShadows.None;
        var field = s.CreateObject("Campo").AddComponent<respown>();
        field.Ints = copies;
        field.maxPos = new Vector3(22f, 12f, 10f);
        field.objMesh = mesh;
        field.objMat = new Rotola.Engine.Material { Color = Colour };
    }

    /// <summary>A cube a few pixels across at the field's distance: copies of scale 2 must stay specks.</summary>
    private static Rotola.Engine.Mesh Speck()
    {
        var cube = Rotola.Engine.Mesh.Create(PrimitiveType.Cube);
        cube.Vertices = cube.Vertices.Select(v => v * 0.04f).ToArray();
        return cube;
    }

    /// <summary>
    /// The clock starts before the host's update and stops after EndDrawing, which presents the
    /// frame, so one time covers simulation, drawing and the buffer swap. A null recorder does the
    /// same work without keeping the time.
    /// </summary>
    private static void Frame(Timings? frame, Action draw, HeadlessHost? host)
    {
        var start = Stopwatch.GetTimestamp();
        host?.RunFrame(HeadlessHost.DefaultFrame);
        Raylib_cs.Raylib.BeginDrawing();
        draw();
        Raylib_cs.Raylib.EndDrawing();
        frame?.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }
}
