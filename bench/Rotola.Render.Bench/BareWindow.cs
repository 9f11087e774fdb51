using Raylib_cs;

namespace Rotola.Render.Bench;

/// <summary>
/// The floor of a launch: a process that opens a raylib window of the game's size, presents one
/// cleared frame and reports how long after its start that was, as the game does.
/// </summary>
internal static class BareWindow
{
    public const string Switch = "--bare-window";

    public static void Run()
    {
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.InitWindow(1280, 720, "bare");
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(Color.Black);
        Raylib_cs.Raylib.EndDrawing();
        var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
        Console.WriteLine($"First frame presented {since.TotalMilliseconds:F0} ms after the program started");
        Raylib_cs.Raylib.CloseWindow();
    }
}
