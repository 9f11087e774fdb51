using System.Text;

namespace Rotola.Server.Domain;

/// <summary>What the server accepts in each kind of query value. Every rule also bounds the length.</summary>
internal static class InputRules
{
    public const string Anonymous = "Anonimous";

    /// <summary>Device identifiers: letters, digits, "_", "-" and "."; never a separator of the answers.</summary>
    public static bool IsDeviceId(string? s)
    {
        if (string.IsNullOrEmpty(s) || s.Length > Limits.DeviceId) return false;
        foreach (char c in s)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.')) return false;
        return true;
    }

    /// <summary>Free text shown back in answers: printable, no answer separator, no control character.</summary>
    public static bool IsSafeText(string? s, int maxLength, bool allowEmpty = true)
    {
        if (s is null) return false;
        if (s.Length == 0) return allowEmpty;
        if (s.Length > maxLength) return false;
        foreach (char c in s)
        {
            if (char.IsControl(c) || c is '|' or '#' or '^') return false;
            if (char.IsSurrogate(c)) continue;
            var cat = char.GetUnicodeCategory(c);
            if (cat is System.Globalization.UnicodeCategory.Format or System.Globalization.UnicodeCategory.LineSeparator
                or System.Globalization.UnicodeCategory.ParagraphSeparator or System.Globalization.UnicodeCategory.OtherNotAssigned)
                return false;
        }
        return IsWellFormedUtf16(s);
    }

    public static bool IsWellFormedUtf16(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1])) return false;
                i++;
            }
            else if (char.IsLowSurrogate(c)) return false;
        }
        return true;
    }

    /// <summary>Nickname of an account: the game's rules (at least 6 characters, not "Anonimous") plus safe text.</summary>
    public static bool IsNickname(string? s)
    {
        if (!IsSafeText(s, Limits.Nickname, allowEmpty: false)) return false;
        if (s!.Trim().Length != s.Length) return false;
        if (s.Length < Limits.MinNickname) return false;
        if (string.Equals(s.ToUpperInvariant(), "ANONIMOUS", StringComparison.Ordinal)) return false;
        return true;
    }

    /// <summary>The key under which nicknames are unique regardless of letter case (and of compatibility forms).</summary>
    public static string NicknameKey(string nickname) =>
        nickname.Normalize(NormalizationForm.FormKC).ToUpperInvariant();

    public static bool IsPassword(string? s) =>
        s is not null && s.Length >= Limits.MinPassword && s.Length <= Limits.Password && IsWellFormedUtf16(s) && !s.Any(char.IsControl);

    /// <summary>The game's <c>VerifyEmailAddress</c>, plus: no white space, no control, no separator.</summary>
    public static bool IsEmail(string? x)
    {
        if (string.IsNullOrEmpty(x) || x.Length > Limits.Email) return false;
        foreach (char c in x)
            if (char.IsWhiteSpace(c) || char.IsControl(c) || c is '|' or '#' or '^') return false;
        if (!IsWellFormedUtf16(x)) return false;
        if (x.Length < 10) return false;
        int at = x.IndexOf('@', StringComparison.Ordinal);
        int dot = x.IndexOf('.', StringComparison.Ordinal);
        if (at <= 0 || dot <= 0) return false;
        if (at < 3) return false;
        int nextAt = x.IndexOf('@', at + 1);
        string domain = nextAt < 0 ? x[(at + 1)..] : x[(at + 1)..nextAt];
        int domainDot = domain.IndexOf('.', StringComparison.Ordinal);
        if (domainDot >= 0) domain = domain[..domainDot];
        if (domain.Length < 3) return false;
        int nextDot = x.IndexOf('.', dot + 1);
        string afterDot = nextDot < 0 ? x[(dot + 1)..] : x[(dot + 1)..nextDot];
        return afterDot.Length >= 2;
    }

    /// <summary>Detail label ("Etichetta"): letters, digits and "_".</summary>
    public static bool IsLabel(string? s)
    {
        if (string.IsNullOrEmpty(s) || s.Length > Limits.Label) return false;
        foreach (char c in s)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_')) return false;
        return true;
    }

    /// <summary>Flag picture file names: a plain name with the ".png" extension, no path.</summary>
    public static bool IsFlagFileName(string? s)
    {
        if (string.IsNullOrEmpty(s) || s.Length > Limits.FileName) return false;
        if (!s.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || s.Length == 4) return false;
        foreach (char c in s.AsSpan(0, s.Length - 4))
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-')) return false;
        return true;
    }
}
