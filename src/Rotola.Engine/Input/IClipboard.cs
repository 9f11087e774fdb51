namespace Rotola.Engine;

/// <summary>The system clipboard as the input fields see it; the desktop backend supplies the real one.</summary>
public interface IClipboard
{
    string GetText();

    void SetText(string text);
}
