namespace Rotola.Game;

/// <summary>A stage file the editor cannot read, with what is wrong in words a player can be shown.</summary>
public sealed class StageDocumentException : Exception
{
    public StageDocumentException()
    {
    }

    public StageDocumentException(string message) : base(message)
    {
    }

    public StageDocumentException(string message, Exception inner) : base(message, inner)
    {
    }
}
