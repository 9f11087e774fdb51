namespace Rotola.Engine;

/// <summary>A text resource: the UTF-8 text of a .txt file under resources/.</summary>
public sealed class TextAsset(string path, string text)
{
    /// <summary>The resource path it was loaded from ("MultilinguaCoreRes").</summary>
    public string Path { get; } = path;

    public string Text { get; } = text;

    public override string ToString() => Text;
}
