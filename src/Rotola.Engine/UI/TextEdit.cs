using System.Text;

namespace Rotola.Engine;

/// <summary>
/// A text with a caret and a selection (from <see cref="Anchor"/> to <see cref="Caret"/>), and
/// the edits typing makes to it. Positions count UTF-16 units; the caret never splits a
/// surrogate pair.
/// </summary>
internal readonly record struct TextEdit(string Text, int Caret, int Anchor)
{
    public int SelectionStart => Math.Min(Caret, Anchor);

    public int SelectionEnd => Math.Max(Caret, Anchor);

    public bool HasSelection => Caret != Anchor;

    public string SelectedText => Text[SelectionStart..SelectionEnd];

    public static TextEdit At(string text, int caret, int anchor)
    {
        caret = Math.Clamp(caret, 0, text.Length);
        return new TextEdit(text, caret, Math.Clamp(anchor, 0, text.Length));
    }

    /// <summary>Replaces the selection with the characters the filter takes, up to the limit (0: none).</summary>
    public TextEdit Insert(string typed, int limit, Func<string, int, Rune, bool> accepts)
    {
        var rest = DeleteSelection();
        var sb = new StringBuilder(rest.Text);
        var at = rest.Caret;
        foreach (var rune in typed.EnumerateRunes())
        {
            if (limit > 0 && sb.Length + rune.Utf16SequenceLength > limit) break;
            if (!accepts(sb.ToString(), at, rune)) continue;
            sb.Insert(at, rune.ToString());
            at += rune.Utf16SequenceLength;
        }
        return new TextEdit(sb.ToString(), at, at);
    }

    public TextEdit Backspace() => HasSelection ? DeleteSelection() : Caret == 0 ? this : Cut(StepBack(Caret), Caret);

    public TextEdit Delete() => HasSelection ? DeleteSelection() : Caret == Text.Length ? this : Cut(Caret, StepForward(Caret));

    public TextEdit DeleteSelection() => HasSelection ? Cut(SelectionStart, SelectionEnd) : this;

    /// <summary>Moves the caret one character; without <paramref name="extend"/> an existing selection collapses to its edge instead.</summary>
    public TextEdit Left(bool extend) =>
        !extend && HasSelection ? MoveTo(SelectionStart, false) : MoveTo(Caret == 0 ? 0 : StepBack(Caret), extend);

    public TextEdit Right(bool extend) =>
        !extend && HasSelection ? MoveTo(SelectionEnd, false) : MoveTo(Caret == Text.Length ? Caret : StepForward(Caret), extend);

    public TextEdit MoveTo(int position, bool extend)
    {
        var p = Math.Clamp(position, 0, Text.Length);
        return this with { Caret = p, Anchor = extend ? Anchor : p };
    }

    public TextEdit SelectAll() => this with { Caret = Text.Length, Anchor = 0 };

    private TextEdit Cut(int start, int end) => new(Text.Remove(start, end - start), start, start);

    private int StepBack(int i) => i >= 2 && char.IsSurrogatePair(Text[i - 2], Text[i - 1]) ? i - 2 : i - 1;

    private int StepForward(int i) => i + 1 < Text.Length && char.IsSurrogatePair(Text[i], Text[i + 1]) ? i + 2 : i + 1;
}
