namespace Rotola.Game;

/// <summary>
/// The editor's document with its undo and redo: each edit that changed the document is kept
/// with the document before it, so undo gives back exactly what was there. A new edit after an
/// undo drops what could have been redone.
/// </summary>
public sealed class CommandHistory(StageDocument start)
{
    /// <summary>Enough for an evening's work; the oldest edits go first.</summary>
    public const int Limit = 500;

    private readonly LinkedList<(EditCommand Command, StageDocument Before)> _done = new();
    private readonly Stack<(EditCommand Command, StageDocument After)> _undone = new();

    public StageDocument Document { get; private set; } = start;

    public bool CanUndo => _done.Count > 0;

    public bool CanRedo => _undone.Count > 0;

    /// <summary>Applies an edit; answers whether it changed the document.</summary>
    public bool Do(EditCommand command)
    {
        var after = command.Apply(Document);
        if (after.Equals(Document)) return false;
        _done.AddLast((command, Document));
        if (_done.Count > Limit) _done.RemoveFirst();
        _undone.Clear();
        Document = after;
        return true;
    }

    public EditCommand? Undo()
    {
        if (_done.Last is not { } last) return null;
        _done.RemoveLast();
        var (command, before) = last.Value;
        _undone.Push((command, Document));
        Document = before;
        return command;
    }

    public EditCommand? Redo()
    {
        if (!_undone.TryPop(out var entry)) return null;
        _done.AddLast((entry.Command, Document));
        Document = entry.After;
        return entry.Command;
    }

    /// <summary>Starts over on another document (a load): nothing to undo into the old one.</summary>
    public void Reset(StageDocument document)
    {
        _done.Clear();
        _undone.Clear();
        Document = document;
    }
}
