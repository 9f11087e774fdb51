using Raylib_cs;

namespace Rotola.Raylib;

/// <summary>Saves what has been drawn into the window's back buffer as an opaque PNG.</summary>
public static class Screenshot
{
    /// <summary>Call after drawing and before the buffers are swapped; answers false when the file could not be written.</summary>
    public static bool Save(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        // Blended widgets leave alpha below one in the buffer; a screenshot is what the eye sees.
        Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        var saved = Raylib_cs.Raylib.ExportImage(image, path);
        Raylib_cs.Raylib.UnloadImage(image);
        return saved;
    }
}
