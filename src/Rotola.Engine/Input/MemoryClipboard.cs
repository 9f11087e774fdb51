namespace Rotola.Engine;

/// <summary>A clipboard private to one host: what headless runs and tests copy and paste through.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = "";

    public string GetText() => _text;

    public void SetText(string text) => _text = text ?? "";
}
