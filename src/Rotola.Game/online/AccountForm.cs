namespace Rotola.Game;

/// <summary>
/// What the account screen's form holds, and its six rules in the order the player meets
/// them: the first that fails names its message and the control to point at.
/// </summary>
public sealed record AccountForm(string Hash, string NickName, string Password, string EMail, bool Accettato)
{
    public const string Anonimo = "Anonimous";
    public const int MinimoCaratteri = 6;

    public const string CampoHash = "IFHash";
    public const string CampoNick = "NickName";
    public const string CampoPassword = "Password";
    public const string CampoEmail = "eMail";
    public const string CampoAccetto = "chkAccetto";

    /// <summary>The five controls that can be pointed at, in the order of the form.</summary>
    public static readonly string[] Campi = [CampoHash, CampoNick, CampoPassword, CampoEmail, CampoAccetto];

    /// <summary>The first rule the form breaks, or null when it is ready to send.</summary>
    public FormFault? PrimoErrore(string userCorrente)
    {
        if (Hash.Length == 0) return new FormFault(CampoHash, "Hash è obbligatorio!");
        if (NickName.Length < MinimoCaratteri || SameUpper(NickName, Anonimo))
            return new FormFault(CampoNick, "NickName è obbligatorio! No 'ANONIMOUS'\nDeve contenere almeno 6 caratteri");
        if (SameUpper(NickName, userCorrente))
            return new FormFault(CampoNick, "NickName deve essere diverso da\nUtente attuale(" + userCorrente + ")");
        if (Password.Length < MinimoCaratteri)
            return new FormFault(CampoPassword, "Password è obbligatorio!\nDeve contenere almeno 6 caratteri");
        if (EMail.Length == 0 || !VerifyEmailAddress(EMail))
            return new FormFault(CampoEmail, "eMail è obbligatorio!\nDeve contenere email valida");
        if (!Accettato) return new FormFault(CampoAccetto, "Devi leggere e accettare la privacy policy");
        return null;
    }

    /// <summary>
    /// A loose check of an address's shape: ten characters or more, an at sign and a full stop
    /// not in front, three characters before the at sign, three of domain name before its first
    /// full stop, and two between the address's first full stop and the next.
    /// </summary>
    public static bool VerifyEmailAddress(string? xMail)
    {
        if (xMail is null || xMail.Length < 10) return false;
        var at = xMail.IndexOf('@', StringComparison.Ordinal);
        var dot = xMail.IndexOf('.', StringComparison.Ordinal);
        if (at <= 0 || dot <= 0) return false;
        if (at < 3) return false;
        var domain = Between(xMail, at, '@');
        var name = domain.IndexOf('.', StringComparison.Ordinal) is var d and >= 0 ? domain[..d] : domain;
        if (name.Length < 3) return false;
        return Between(xMail, dot, '.').Length >= 2;
    }

    /// <summary>The text after position <paramref name="from"/> up to the next <paramref name="mark"/> or the end.</summary>
    private static string Between(string s, int from, char mark)
    {
        var next = s.IndexOf(mark, from + 1);
        return next < 0 ? s[(from + 1)..] : s[(from + 1)..next];
    }

    private static bool SameUpper(string a, string b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);
}

/// <summary>A broken rule of the account form: the control to point at and what to tell the player.</summary>
public sealed record FormFault(string Campo, string Messaggio);
