using System.Numerics;
using Raylib_cs;

namespace Rotola.Raylib;

/// <summary>Loads engine view and projection matrices (row vectors) into raylib's matrix stack for 3D drawing.</summary>
internal static class Projection
{
    public static void Begin(Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
    }

    public static void End() => Raylib_cs.Raylib.EndMode3D();
}
