namespace Rotola.Raylib;

/// <summary>
/// The window's size fitted to the screen it opens on. A window larger than the screen cannot be
/// seen whole, and beyond the display system's own limit it cannot be made at all.
/// </summary>
internal static class WindowFit
{
    /// <summary>
    /// The size the window first opens at, before the screen can be asked: the size wanted, or no
    /// more than a common small screen until the real one is known.
    /// </summary>
    public static (int Width, int Height) Opening(int width, int height) => (Math.Min(width, 1280), Math.Min(height, 720));

    /// <summary>The size wanted, shrunk to the screen in each direction; a screen that reports no size keeps the opening size.</summary>
    public static (int Width, int Height) ToScreen(int width, int height, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return Opening(width, height);
        return (Math.Min(width, screenWidth), Math.Min(height, screenHeight));
    }
}
