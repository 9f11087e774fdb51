using System.Numerics;
using Raylib_cs;
using Rotola.Engine;

namespace Rotola.Raylib;

/// <summary>Points drawing at a camera's part of the window and wipes it as the camera asks.</summary>
internal static class Viewport
{
    /// <summary>The rectangle is in window coordinates (y from the top); the framebuffer may be larger on high-density screens.</summary>
    public static void Set(Vector4 rect, Vector2 screen)
    {
        var sx = Raylib_cs.Raylib.GetRenderWidth() / screen.X;
        var sy = Raylib_cs.Raylib.GetRenderHeight() / screen.Y;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport((int)(rect.X * sx), (int)((screen.Y - rect.Y - rect.W) * sy), (int)(rect.Z * sx), (int)(rect.W * sy));
    }

    public static void Reset()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());
    }

    public static void Clear(Camera camera, Vector4 rect)
    {
        if (camera.ClearMode == CameraClearMode.Nothing) return;
        Raylib_cs.Raylib.BeginScissorMode((int)rect.X, (int)rect.Y, (int)rect.Z, (int)rect.W);
        if (camera.ClearMode == CameraClearMode.SolidColor)
        {
            Raylib_cs.Raylib.ClearBackground(ColorConvert.ToColor(camera.BackgroundColor));
        }
        else
        {
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        Raylib_cs.Raylib.EndScissorMode();
    }
}
