using Raylib_cs;

namespace Rotola.Menu.Bench;

/// <summary>The floor of a launch: a .NET program that opens a raylib window, presents one cleared frame and says so.</summary>
internal static class BareWindow
{
    public const string Switch = "--bare-window";
    public const string Presented = "bare frame presented";

    public static void PresentOnce()
    {
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.InitWindow(1280, 720, "bare");
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(Color.Black);
        Raylib_cs.Raylib.EndDrawing();
        Console.WriteLine(Presented);
        Console.Out.Flush();
        Raylib_cs.Raylib.CloseWindow();
    }
}
