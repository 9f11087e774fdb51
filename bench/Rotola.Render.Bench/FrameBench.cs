/*
 * Compares the engine's renderer with the bare loop on the same stage scene, with bloom and
 * shadows each off and on. For each case MeasureAll builds a host with the scene, then alternates
 * a bare frame and an engine frame, both timed by Frame. Run owns the window around this and
 * prints the table once it has closed. The hosts share a temporary data folder that exists until
 * Dispose.
 */
using Rotola.Bench;
using System.Diagnostics;
using Raylib_cs;
using Rotola.Engine;
using Rotola.Raylib;

namespace Rotola.Render.Bench;

/// <summary>
/// Frame times of the stage scene through the engine's renderer against the bare loop, in one
/// window. Frames of the two alternate, so the load of a busy machine falls on both alike.
/// </summary>
internal sealed class FrameBench(int frames, int warmup) : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("rotola-bench-").FullName;
    private readonly EngineLog _log = new();

    /// <summary>
    /// The flags shape only the engine's scene; the bare loop draws the same thing in all four
    /// cases, so its median is a fresh floor for each.
    /// </summary>
    private static readonly (string Name, bool Bloom, bool Shadows)[] Cases =
        [("bloom off", false, false), ("bloom on", true, false), ("bloom off, shadows on", false, true), ("bloom on, shadows on", true, true)];

    public void Run()
    {
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.InitWindow(1280, 720, "Rotola bench");
        // Removes raylib's frame cap, whose waiting would otherwise be counted in both frame
        // times.
        Raylib_cs.Raylib.SetTargetFPS(0);
        var rows = MeasureAll();
        Raylib_cs.Raylib.CloseWindow();
        Report(rows);
    }

    /// <summary>Everything that holds GPU resources lives and dies here, while the window is open.</summary>
    private List<(string Name, Timings Bare, Timings Frame, Timings Draw)> MeasureAll()
    {
        // Disposed as the method returns, while the window's graphics context still exists to
        // release their resources.
        using var fonts = new FontLibrary(FontDiscovery.Discover(_log), _log);
        using var renderer = new SceneRenderer(fonts, _log);
        using var bare = new BareLoop(_log);
        var rows = new List<(string, Timings, Timings, Timings)>();
        foreach (var c in Cases)
        {
            using var host = StageHost(c.Bloom, c.Shadows);
            var (floor, frame, draw) = (new Timings(), new Timings(), new Timings());
            for (var i = 0; i < warmup + frames; i++)
            {
                var keep = i >= warmup;
                // A null timing means the frame runs unrecorded, as in the warm-up. The bare frame
                // has no host, so its time holds no logic.
                Frame(keep ? floor : null, null, bare.Draw, null);
                Frame(keep ? frame : null, keep ? draw : null, () => renderer.Draw(host.Scene!), host);
            }
            rows.Add((c.Name, floor, frame, draw));
            Console.WriteLine($"{c.Name}: {renderer.LastStats.DrawCalls} draw calls a frame");
        }
        return rows;
    }

    private HeadlessHost StageHost(bool bloom, bool shadows)
    {
        var host = new HeadlessHost(new HostOptions { ContentRoot = _data, DataDirectory = _data, RandomSeed = 1, Device = new DeviceInfo { Name = "bench" } });
        // The builder must be registered under the name before LoadSceneNow asks for that scene.
        host.SceneBuilders["stage"] = s => StageScene.Build(s, bloom, shadows);
        host.LoadSceneNow("stage");
        return host;
    }

    /// <summary>One whole frame: the host's logic (if any), the drawing and the buffer swap.</summary>
    private static void Frame(Timings? frame, Timings? drawOnly, Action draw, HeadlessHost? host)
    {
        // Two clocks overlap: with 1 ms of logic, 2 ms in draw and a 1 ms swap, the frame counts
        // about 4 ms and drawOnly 2 ms.
        var start = Stopwatch.GetTimestamp();
        host?.RunFrame(HeadlessHost.DefaultFrame);
        Raylib_cs.Raylib.BeginDrawing();
        var drawStart = Stopwatch.GetTimestamp();
        draw();
        drawOnly?.Add(Stopwatch.GetElapsedTime(drawStart).TotalMilliseconds);
        Raylib_cs.Raylib.EndDrawing();
        frame?.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    /// <summary>
    /// The last column divides medians of whole frames, engine logic included: 3.00 ms against 2.00
    /// ms prints 1.50×.
    /// </summary>
    private static void Report(List<(string Name, Timings Bare, Timings Frame, Timings Draw)> rows)
    {
        Console.WriteLine($"| stage scene ({StageScene.Meshes} meshes, 2 lights, fog) | bare loop median | engine frame median | engine frame p95 | engine draw median | engine / bare |");
        Console.WriteLine("| --- | --- | --- | --- | --- | --- |");
        foreach (var (name, bare, frame, draw) in rows)
            Console.WriteLine($"| {name} | {bare.Median:F2} ms | {frame.Median:F2} ms | {frame.P95:F2} ms | {draw.Median:F2} ms | {frame.Median / bare.Median:F2}× |");
    }

    public void Dispose() => Directory.Delete(_data, recursive: true);
}
