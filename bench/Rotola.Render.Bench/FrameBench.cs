using Raylib_cs;
using Rotola.Engine;
using Rotola.Raylib;

namespace Rotola.Render.Bench;

/// <summary>Frame times of the stage scene through the engine's renderer, and of the bare loop, in one window.</summary>
internal sealed class FrameBench(int frames, int warmup, int rounds) : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("rotola-bench-").FullName;
    private readonly EngineLog _log = new();

    public void Run()
    {
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.InitWindow(1280, 720, "Rotola bench");
        Raylib_cs.Raylib.SetTargetFPS(0);
        var (floor, results) = MeasureAll();
        Raylib_cs.Raylib.CloseWindow();
        Report(floor, results);
    }

    /// <summary>Everything that holds GPU resources lives and dies here, while the window is open.</summary>
    private (Timings Floor, Dictionary<string, (Timings Frame, Timings Draw)> Results) MeasureAll()
    {
        using var fonts = new FontLibrary(FontDiscovery.Discover(_log), _log);
        using var renderer = new SceneRenderer(fonts, _log);
        using var bare = new BareLoop(_log);
        var cases = new (string Name, bool Bloom, bool Shadows)[] { ("bloom off", false, false), ("bloom on", true, false), ("bloom off, shadows", false, true), ("bloom on, shadows", true, true) };
        var results = cases.ToDictionary(c => c.Name, _ => (Frame: new Timings(), Draw: new Timings()));
        var floor = new Timings();
        // Rounds alternate, so a change of load on the machine touches every case alike.
        for (var round = 0; round < rounds; round++)
        {
            Measure(floor, null, bare.Draw);
            foreach (var c in cases)
            {
                using var host = StageHost(c.Bloom, c.Shadows);
                var (frame, draw) = results[c.Name];
                Measure(frame, draw, () => renderer.Draw(host.Scene!), host);
            }
        }
        return (floor, results);
    }

    private HeadlessHost StageHost(bool bloom, bool shadows)
    {
        var host = new HeadlessHost(new HostOptions { ContentRoot = _data, DataDirectory = _data, RandomSeed = 1, Device = new DeviceInfo { Name = "bench" } });
        host.SceneBuilders["stage"] = s => StageScene.Build(s, bloom, shadows);
        host.LoadSceneNow("stage");
        return host;
    }

    private void Measure(Timings frame, Timings? drawOnly, Action draw, HeadlessHost? host = null)
    {
        for (var i = 0; i < warmup + frames; i++)
        {
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            host?.RunFrame(HeadlessHost.DefaultFrame);
            Raylib_cs.Raylib.BeginDrawing();
            var drawStart = System.Diagnostics.Stopwatch.GetTimestamp();
            draw();
            var drawn = System.Diagnostics.Stopwatch.GetElapsedTime(drawStart).TotalMilliseconds;
            Raylib_cs.Raylib.EndDrawing();
            if (i < warmup) continue;
            frame.Add(System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            drawOnly?.Add(drawn);
        }
    }

    private static void Report(Timings floor, Dictionary<string, (Timings Frame, Timings Draw)> results)
    {
        Console.WriteLine($"| scene ({StageScene.Meshes} meshes, 2 lights, fog) | frame median | frame p95 | draw median | against the bare loop |");
        Console.WriteLine("| --- | --- | --- | --- | --- |");
        Console.WriteLine($"| bare raylib loop, same meshes and shader | {floor.Median:F2} ms | {floor.P95:F2} ms | | 1.00× |");
        foreach (var (name, (frame, draw)) in results)
            Console.WriteLine($"| engine renderer, {name} | {frame.Median:F2} ms | {frame.P95:F2} ms | {draw.Median:F2} ms | {frame.Median / floor.Median:F2}× |");
    }

    public void Dispose() => Directory.Delete(_data, recursive: true);
}
