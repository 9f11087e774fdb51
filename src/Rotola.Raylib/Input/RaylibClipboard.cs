using Rotola.Engine;

namespace Rotola.Raylib;

/// <summary>The window system's clipboard, for pasting into and copying from input fields.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string GetText() => Raylib_cs.Raylib.GetClipboardText_() ?? "";

    public void SetText(string text) => Raylib_cs.Raylib.SetClipboardText(text);
}
