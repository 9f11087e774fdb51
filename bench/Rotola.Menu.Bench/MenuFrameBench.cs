/*
 * Measures what one menu frame costs by timing a cleared frame and a full menu frame in turn
 * within the same window. Run opens the window, lets Measure collect the timings and prints them
 * as a table after the window has closed. Measure drives the menu scene through a headless host
 * and draws it with the engine's renderer, splitting each frame by timestamps into logic and
 * drawing. The host's data goes to a temporary folder that lasts until Dispose.
 */
using System.Diagnostics;
using Raylib_cs;
using Rotola.Bench;
using Rotola.Engine;
using Rotola.Game;
using Rotola.Raylib;

namespace Rotola.Menu.Bench;

/// <summary>
/// The menu's frame in a window at 1280×720: its logic (start-up done, no server), the drawing
/// of its 3D row and interface, and the buffer swap, against the 16.7 ms of a 60 Hz frame; a
/// cleared frame alternates with it, so a busy machine weighs on both alike.
/// </summary>
internal sealed class MenuFrameBench(int frames, int warmup) : IDisposable
{
    /// <summary>
    /// About 16.67 ms, so a median of 4.17 ms is reported as a quarter of the budget.
    /// </summary>
    private const double Budget = 1000.0 / 60.0;
    private readonly string _data = Directory.CreateTempSubdirectory("rotola-menu-bench-").FullName;
    private readonly EngineLog _log = new();

    public void Run()
    {
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.InitWindow(1280, 720, "Rotola menu bench");
        // Zero lifts raylib's frame cap; with one, EndDrawing would wait and the wait would count
        // as frame time.
        Raylib_cs.Raylib.SetTargetFPS(0);
        var (bare, frame, logic, draw) = Measure();
        Raylib_cs.Raylib.CloseWindow();
        Console.WriteLine();
        Console.WriteLine("| menu frame, 1280×720 | median | p95 | against 16.7 ms |");
        Console.WriteLine("| --- | --- | --- | --- |");
        Console.WriteLine($"| a cleared frame (floor) | {bare.Median:F2} ms | {bare.P95:F2} ms | {bare.Median / Budget:P0} |");
        Console.WriteLine($"| whole menu frame | {frame.Median:F2} ms | {frame.P95:F2} ms | {frame.Median / Budget:P0} |");
        Console.WriteLine($"| of which logic | {logic.Median:F2} ms | {logic.P95:F2} ms | {logic.Median / Budget:P0} |");
        Console.WriteLine($"| of which drawing | {draw.Median:F2} ms | {draw.P95:F2} ms | {draw.Median / Budget:P0} |");
    }

    private (Timings Bare, Timings Frame, Timings Logic, Timings Draw) Measure()
    {
        // Fonts, renderer and host are disposed when this method returns, which is before Run
        // closes the window and with it the graphics context.
        using var fonts = new FontLibrary(FontDiscovery.Discover(_log), _log);
        using var renderer = new SceneRenderer(fonts, _log);
        using var host = new HeadlessHost(new HostOptions
        {
            DataDirectory = _data,
            RandomSeed = 1,
            ComponentAssemblies = [typeof(MenuCore).Assembly],
            Device = new DeviceInfo { Name = "bench" },
        });
        host.LoadSceneNow("Menu");
        var (bare, frame, logic, draw) = (new Timings(), new Timings(), new Timings(), new Timings());
        for (var i = 0; i < warmup + frames; i++)
        {
            // Warm-up frames run in full but are not recorded, so first-use costs stay out of the
            // medians.
            var keep = i >= warmup;
            var start = Stopwatch.GetTimestamp();
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(Color.Black);
            Raylib_cs.Raylib.EndDrawing();
            if (keep) bare.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);

            start = Stopwatch.GetTimestamp();
            host.RunFrame(HeadlessHost.DefaultFrame);
            var logicDone = Stopwatch.GetTimestamp();
            Raylib_cs.Raylib.BeginDrawing();
            renderer.Draw(host.Scene!);
            var drawDone = Stopwatch.GetTimestamp();
            Raylib_cs.Raylib.EndDrawing();
            if (!keep) continue;
            // The whole frame includes the buffer swap, which neither part does: 2 ms of logic, 3
            // ms of drawing and a 1 ms swap give 6, 2 and 3.
            frame.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            logic.Add(Stopwatch.GetElapsedTime(start, logicDone).TotalMilliseconds);
            draw.Add(Stopwatch.GetElapsedTime(logicDone, drawDone).TotalMilliseconds);
        }
        // Timings of a menu that never started would describe another state, so the run throws
        // here instead of returning them.
        if (host.Scene?.Find("menuCore")?.GetComponent<MenuCore>() is not { Avviato: true })
            throw new InvalidOperationException("the menu did not start in the warm-up");
        return (bare, frame, logic, draw);
    }

    public void Dispose() => Directory.Delete(_data, recursive: true);
}
