namespace Rotola.Engine;

/// <summary>One thing wrong with the content: the file it is in and a message that says where and what.</summary>
public sealed record ContentProblem(string File, string Message, Exception? Error = null)
{
    public override string ToString() => Message;
}
