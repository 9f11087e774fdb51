using System.Text;

namespace Rotola.Engine;

/// <summary>Decides which typed characters an input field takes, by its content type.</summary>
internal static class InputCharacterFilter
{
    private const string EmailSymbols = "!#$%&'*+-/=?^_`{|}~.@";

    /// <summary>Whether <paramref name="c"/> may go in at <paramref name="index"/> of <paramref name="text"/>.</summary>
    public static bool Accepts(InputContentType type, bool multiLine, string text, int index, Rune c) => type switch
    {
        InputContentType.Email => Rune.IsLetterOrDigit(c) || (c.IsAscii && EmailSymbols.Contains((char)c.Value, StringComparison.Ordinal)),
        InputContentType.Integer => IsNumberChar(text, index, c),
        InputContentType.Decimal => IsNumberChar(text, index, c) || (c.Value == '.' && !text.Contains('.', StringComparison.Ordinal) && !BeforeSign(text, index)),
        _ => !Rune.IsControl(c) || (multiLine && c.Value == '\n'),
    };

    private static bool IsNumberChar(string text, int index, Rune c) =>
        (c.Value is >= '0' and <= '9' && !BeforeSign(text, index)) || (c.Value == '-' && index == 0 && !text.StartsWith('-'));

    /// <summary>Nothing may be typed in front of a leading minus.</summary>
    private static bool BeforeSign(string text, int index) => index == 0 && text.StartsWith('-');
}
