/*
 * Checks the account form's rules and the requests built from it, without a scene or a server. One
 * table runs whole forms through PrimoErrore and a second feeds bare addresses to
 * VerifyEmailAddress, so the shape of an address is covered apart from the other rules. The
 * remaining tests compare the request strings and language names produced by AccountRequests with
 * exact text. Each case builds its own input, so nothing carries over between them.
 */
namespace Rotola.Game.Tests.Online;

public class AccountFormTests
{
    /// <summary>
    /// One message serves an empty name, a short one and the reserved one, and it is compared
    /// whole, line break included.
    /// </summary>
    private const string Nick = "NickName è obbligatorio! No 'ANONIMOUS'\nDeve contenere almeno 6 caratteri";
    private const string Pass = "Password è obbligatorio!\nDeve contenere almeno 6 caratteri";
    private const string Mail = "eMail è obbligatorio!\nDeve contenere email valida";

    /// <summary>
    /// Neighbouring rows sit on either side of a limit: "abcde" (five characters) is refused and
    /// "abcdef" (six) passes. "Anonimous2" passes because the reserved name is matched whole, while
    /// "mario12" against "Mario12" shows that case is ignored.
    /// </summary>
    public static TheoryData<string, string, string, string, bool, string, string?, string?> Forms => new()
    {
        // hash, nick, password, e-mail, accepted, current user → control, message
        { "", "Giocatore", "segreto", "gio@rotola.it", true, "Anonimous", "IFHash", "Hash è obbligatorio!" },
        { "h", "", "segreto", "gio@rotola.it", true, "Anonimous", "NickName", Nick },
        { "h", "Gioca", "segreto", "gio@rotola.it", true, "Anonimous", "NickName", Nick },
        { "h", "Anonimous", "segreto", "gio@rotola.it", true, "Anonimous", "NickName", Nick },
        { "h", "ANONIMOUS", "segreto", "gio@rotola.it", true, "Mario1", "NickName", Nick },
        { "h", "Anonimous2", "segreto", "gio@rotola.it", true, "Anonimous", null, null },
        { "h", "mario12", "segreto", "gio@rotola.it", true, "Mario12", "NickName", "NickName deve essere diverso da\nUtente attuale(Mario12)" },
        { "h", "Giocatore", "", "gio@rotola.it", true, "Anonimous", "Password", Pass },
        { "h", "Giocatore", "abcde", "gio@rotola.it", true, "Anonimous", "Password", Pass },
        { "h", "Giocatore", "abcdef", "gio@rotola.it", true, "Anonimous", null, null },
        { "h", "Giocatore", "segreto", "", true, "Anonimous", "eMail", Mail },
        { "h", "Giocatore", "segreto", "gi@rotola.it", true, "Anonimous", "eMail", Mail },
        { "h", "Giocatore", "segreto", "gio@rotola.it", false, "Anonimous", "chkAccetto", "Devi leggere e accettare la privacy policy" },
        // One problem at a time, in the order of the form.
        { "", "", "", "", false, "", "IFHash", "Hash è obbligatorio!" },
        { "h", "Gio", "", "", false, "", "NickName", Nick },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void The_first_broken_rule_names_its_control_and_message(string hash, string nick, string pass, string mail, bool accepted,
        string user, string? control, string? message)
    {
        // An accepted form yields a null fault, which the null-conditional reads below turn into
        // the two nulls of its row.
        var fault = new AccountForm(hash, nick, pass, mail, accepted).PrimoErrore(user);
        Assert.Equal(control, fault?.Campo);
        Assert.Equal(message, fault?.Messaggio);
    }

    /// <summary>
    /// Three characters before the @ pass and two fail; likewise between the @ and the dot, while
    /// the ending needs two. A second @ or an earlier dot does not disqualify an address, and null
    /// gives false instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("abc@def.gh", true)]
    [InlineData("mario.rossi@posta.it", true)]
    [InlineData("ab@defgh.ij", false)]
    [InlineData("abcdef@de.gh", false)]
    [InlineData("abc@def.g", false)]
    [InlineData("abcdefghij", false)]
    [InlineData("@abcdef.gh", false)]
    [InlineData(".abc@def.gh", false)]
    [InlineData("abcdef@ghij", false)]
    [InlineData("abc@def.g.hi", false)]
    [InlineData("abc@def@gh.ij", true)]
    [InlineData("a.b@cdefgh.ij", true)]
    [InlineData("ab.cd@efgh.ij", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void The_address_checker_judges_the_shape_of_an_address(string? address, bool accepted) =>
        Assert.Equal(accepted, AccountForm.VerifyEmailAddress(address));

    [Fact]
    public void The_association_and_recovery_carry_every_typed_value_encoded()
    {
        // The values hold characters that would break a query: a raw & would end the name early
        // and a raw # would cut the address off.
        var form = new AccountForm("20240305_abcdefghij_01", "Gio & Co", "p#s+%|w d", "gio+x@rotola.it", true);
        Assert.Equal("/lumo_associaAcc.asp?hsh=20240305_abcdefghij_01&nck=Gio%20%26%20Co&passw=p%23s%2B%25%7Cw%20d&eMail=gio%2Bx%40rotola.it"
            + "&Lingua=3&LinguaTXT=Fran%C3%A7ais&flag=7&flagTXT=C%C3%B4te%20d%27Ivoire&verb=N",
            AccountRequests.Associa(form, 3, 7, "Côte d'Ivoire"));
        // Recovery sends the same four values but no language, flag or verb.
        Assert.Equal("/lumo_GetBKD.asp?hsh=20240305_abcdefghij_01&nck=Gio%20%26%20Co&passw=p%23s%2B%25%7Cw%20d&eMail=gio%2Bx%40rotola.it",
            AccountRequests.Recupera(form));
    }

    /// <summary>
    /// The stored language counts from 1 and NomeLingua from 0, so 11 becomes index 10, "русский",
    /// while 12 becomes 11, which has no name and comes back as digits.
    /// </summary>
    [Theory]
    [InlineData(1, "Italiano")]
    [InlineData(11, "русский")]
    [InlineData(0, "-1")]
    [InlineData(12, "11")]
    public void The_language_goes_by_its_name_or_as_a_number_when_it_has_none(int stored, string name) =>
        Assert.Equal(name, AccountRequests.NomeLingua(stored - 1));
}
