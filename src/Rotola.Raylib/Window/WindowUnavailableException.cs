namespace Rotola.Raylib;

/// <summary>The window could not be opened (no display, or none the graphics library can use); nothing can be drawn.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
