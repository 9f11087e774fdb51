using Lingua = Rotola.Game.KVGestoreMultiLingua.Lingua;

namespace Rotola.Game;

/// <summary>The two account requests as they go to the server, every typed value percent-encoded.</summary>
public static class AccountRequests
{
    /// <summary>Associates the hash with a new account; <paramref name="linguaCurr"/> is the stored language + 1.</summary>
    public static string Associa(AccountForm form, int linguaCurr, int flag, string flagTxt) =>
        ServerQuery.Build("/lumo_associaAcc.asp",
            ("hsh", form.Hash), ("nck", form.NickName), ("passw", form.Password), ("eMail", form.EMail),
            ("Lingua", linguaCurr.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            ("LinguaTXT", NomeLingua(linguaCurr - 1)),
            ("flag", flag.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            ("flagTXT", flagTxt), ("verb", "N"));

    /// <summary>Asks for the backup of the account these credentials open.</summary>
    public static string Recupera(AccountForm form) =>
        ServerQuery.Build("/lumo_GetBKD.asp", ("hsh", form.Hash), ("nck", form.NickName), ("passw", form.Password), ("eMail", form.EMail));

    /// <summary>The language's member name; a number no language has is written as the number.</summary>
    public static string NomeLingua(int lingua) =>
        Enum.IsDefined((Lingua)lingua) ? ((Lingua)lingua).ToString() : lingua.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
