/*
 * Drives the account screen headless and checks what the player sees, what is sent and what is
 * stored. Each test opens its own scene through AccountScene.Open, which sets the server's answers
 * and the preferences before the first frame reads them. Two conditions meet in the buttons: the
 * player record decides whether creating is allowed, and a valid form decides whether a button
 * shows. Tests then type, tap, click or call the core directly, and read widgets, preferences and
 * recorded requests.
 */
using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game.Tests.Online;

public class AccountScreenTests
{
    /// <summary>
    /// The fields are separated by "|", and the third is the name that appears in the NickName box.
    /// </summary>
    private const string Anonimo = "1|" + AccountScene.Id + "|Anonimous|-1|";
    /// <summary>
    /// Entries are separated by "|", and the part after "!" becomes the label in the dropdown.
    /// </summary>
    private const string FlagList = "it.png!Italia|fr.png!France|xx.png!Ultima";

    [Fact]
    public void An_anonymous_hash_may_create_or_recover_once_the_form_is_valid()
    {
        using var screen = AccountScene.Open(Anonimo, s => s.Answers["/listaBandierineMini.asp"] = FlagList);
        Assert.Equal(AccountScene.Id, screen.Field("IFHash").Text);
        Assert.Equal("Anonimous", screen.Field("NickName").Text);
        // Permission to create is already granted here, yet both buttons stay hidden, because the
        // form opens with the reserved name and so is not valid.
        Assert.True(screen.Core.puoCreare);
        Assert.False(screen.Active("bttCrea"));
        Assert.False(screen.Active("bttRecupera"));
        // Every server flag is offered; the authored "no flag" that ends the list is not.
        var stati = screen.Host.Get<Dropdown>("DPStato");
        Assert.Equal(["Italia", "France", "Ultima"], stati.Options.Select(o => o.Text));
        Assert.Equal(InputContentType.Password, screen.Field("Password").ContentType);

        screen.FillValid();
        Assert.True(screen.Active("bttCrea"));
        // A new device of an existing account is anonymous too: recovering must be open to it.
        Assert.True(screen.Active("bttRecupera"));
        // An empty tip means that no rule is broken.
        Assert.Equal("", screen.Tip);
    }

    [Fact]
    public void A_hash_with_an_account_may_only_recover_even_with_a_valid_form()
    {
        // A record with a real name withdraws the right to create, whatever the form holds.
        using var screen = AccountScene.Open("1|" + AccountScene.Id + "|Mario12|3|");
        Assert.False(screen.Core.puoCreare);
        Assert.Empty(screen.Host.Get<Dropdown>("DPStato").Options);
        Assert.False(screen.Host.Get<Dropdown>("DPStato").Interactable);
        // The nickname must differ from the record's Mario12, or the form would stay invalid and
        // hide both buttons for another reason.
        screen.FillValid(nick: "Giocatore");
        Assert.False(screen.Active("bttCrea"));
        Assert.True(screen.Active("bttRecupera"));
        // The flag list is not even requested, so the empty dropdown above does not come from a
        // missing answer.
        Assert.DoesNotContain(screen.Server.Paths, p => p.Contains("listaBandierine", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows stand for no answer, a record with too few fields and an empty one; all three must
    /// end in the same state.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("1|x")]
    [InlineData("")]
    public void A_record_that_cannot_be_fetched_or_is_short_opens_the_form_with_both_buttons_hidden(string? record)
    {
        using var screen = AccountScene.Open(record);
        // With no usable record the current user stays empty and creating is not allowed, but the
        // form itself still opens.
        Assert.Equal("", screen.Core.userCorrente);
        Assert.False(screen.Core.puoCreare);
        Assert.False(screen.Active("bttCrea"));
        Assert.False(screen.Active("bttRecupera"));
        Assert.True(screen.Active("IFHash"));
    }

    [Fact]
    public void A_broken_rule_points_at_its_control_in_red_and_the_next_check_puts_it_back()
    {
        using var screen = AccountScene.Open(Anonimo);
        screen.FillValid();
        // "corta" has five characters, one short of the minimum. Type also runs a frame, so the
        // check has happened before the asserts.
        screen.Type("Password", "corta");
        Assert.Equal("Password è obbligatorio!\nDeve contenere almeno 6 caratteri", screen.Tip);
        Assert.False(screen.Active("bttCrea"));
        var outline = screen.Host.Get<Outline>("Password");
        Assert.Equal(new Vector4(1, 0, 0, 1), outline.EffectColor);
        // Only the control at fault gets the enabled component; eMail, which is valid, must stay
        // unmarked.
        Assert.True(screen.Host.Get<outLineIntermitt>("Password").Enabled);
        Assert.False(screen.Host.Get<outLineIntermitt>("eMail").Enabled);

        screen.Type("Password", "lunga123");
        // The same outline component goes from red back to black, so a mark left behind by the
        // earlier check would fail here.
        Assert.Equal(new Vector4(0, 0, 0, 1), outline.EffectColor);
        Assert.False(screen.Host.Get<outLineIntermitt>("Password").Enabled);
        Assert.True(screen.Active("bttCrea"));
    }

    [Fact]
    public void The_acceptance_can_be_ticked_only_once_the_policy_has_been_opened_and_the_policy_covers_the_form()
    {
        using var screen = AccountScene.Open(Anonimo);
        Assert.False(screen.Host.Get<Toggle>("chkAccetto").Interactable);
        // ifPPON_OFF is a toggle: the first call shows the policy and hides the form, the second
        // reverses that. FillValid calls it twice for this reason, since the tick box starts
        // locked.
        screen.Core.ifPPON_OFF();
        Assert.True(screen.Active("ifPP"));
        Assert.False(screen.Active("Modulo"));
        screen.Host.RunFrames(1);
        Assert.Contains("30", screen.Host.Get<Text>("txtPrivacy").Value, StringComparison.Ordinal);
        screen.Core.ifPPON_OFF();
        Assert.False(screen.Active("ifPP"));
        Assert.True(screen.Active("Modulo"));
        Assert.True(screen.Host.Get<Toggle>("chkAccetto").Interactable);
    }

    [Fact]
    public void Escape_closes_the_policy_first_and_then_leads_back_to_the_menu()
    {
        using var screen = AccountScene.Open(Anonimo);
        screen.Core.ifPPON_OFF();
        // Tap presses for one frame and releases for another, so the next tap counts as a new
        // press. This one is spent on the open policy and must leave the scene unchanged; the one
        // after it finds no policy and leaves for the menu.
        screen.Tap("Cancel");
        Assert.False(screen.Active("ifPP"));
        Assert.Equal("AccountMobile", screen.Host.Scene!.Name);
        screen.Tap("B");
        Assert.Equal("Menu", screen.Host.Scene!.Name);
    }

    [Fact]
    public void Creating_sends_the_form_with_the_chosen_flag_and_shows_the_answer_on_the_closing_panel()
    {
        using var screen = AccountScene.Open(Anonimo, s =>
        {
            s.Answers["/listaBandierineMini.asp"] = FlagList;
            // The answer contains an & and must reach the panel unchanged.
            s.Answers["/lumo_associaAcc.asp"] = "OK! Account creato: Gio & Co";
        }, p => p.SetInt("Lingua_", 3));
        screen.FillValid(nick: "Gio & Co", password: "p#s+%|w d");
        // The dropdown counts from 0, so 1 selects France, sent below as flag=1 with its label.
        screen.Host.Get<Dropdown>("DPStato").Value = 1;
        Assert.True(screen.Host.Click("bttCrea"));
        screen.Host.RunFrames(1);

        // Assert.Single also fails if one click sends the association twice.
        var sent = Assert.Single(screen.Server.Requests, r => r.Request.StartsWith("/lumo_associaAcc.asp?", StringComparison.Ordinal)).Request;
        Assert.Equal("/lumo_associaAcc.asp?hsh=" + AccountScene.Id + "&nck=Gio%20%26%20Co&passw=p%23s%2B%25%7Cw%20d&eMail=gio%40rotola.it"
            + "&Lingua=3&LinguaTXT=Fran%C3%A7ais&flag=1&flagTXT=France&verb=N", sent);
        Assert.True(screen.Active("objFinale"));
        Assert.Equal("OK! Account creato: Gio & Co", screen.Host.Get<Text>("txtFinale").Value);
        // Both buttons go once the answer is shown, so the form cannot be sent again from here.
        Assert.False(screen.Active("bttCrea"));
        Assert.False(screen.Active("bttRecupera"));

        Assert.True(screen.Host.Click("bttMenu"));
        screen.Host.RunFrames(1);
        Assert.Equal("Menu", screen.Host.Scene!.Name);
    }

    [Fact]
    public void A_failed_association_shows_the_failure_on_the_closing_panel()
    {
        // Neither the association nor the flag list has a scripted answer.
        using var screen = AccountScene.Open(Anonimo);
        screen.FillValid();
        // Assegna is called directly and no frame follows, so the panel text must be set by the
        // time it returns.
        screen.Core.Assegna();
        Assert.Equal("ERR!", screen.Host.Get<Text>("txtFinale").Value);
        // With no flags to choose from, the request carries -1 and an empty label; the closing &
        // proves that the label is empty.
        Assert.Contains("&flag=-1&flagTXT=&", screen.Server.Requests.Last().Request, StringComparison.Ordinal);
    }

    [Fact]
    public void An_accepted_recovery_replaces_the_store_with_the_account_backup()
    {
        // This store plays the account's earlier device. BKInfos turns it into an upload, and
        // RestoreForm reshapes that into what the server would send back.
        var source = TempStores.Fresh();
        source.SetString("mIDQor", "20230101_vecchiovec_02");
        source.SetInt("Completato_1", 1);
        source.SetInt("Completato_2", 1);
        source.SetInt("Moneta_2", 1);
        var form = RestoreForm(new QORCoreMan(source, System.Globalization.CultureInfo.InvariantCulture).BKInfos());
        // Stage 5 is completed on this device but not in the backup, so reading 0 afterwards
        // proves that the store was replaced and not merged.
        using var screen = AccountScene.Open("1|" + AccountScene.Id + "|Mario12|3|", s => s.Answers["/lumo_GetBKD.asp"] = form,
            p => p.SetInt("Completato_5", 1));
        screen.FillValid(nick: "Giocatore");
        Assert.True(screen.Host.Click("bttRecupera"));
        screen.Host.RunFrames(1);

        Assert.Equal("OK!", screen.Tip);
        // The identifier comes from the backup too, so the device takes on the account's old one.
        Assert.Equal("20230101_vecchiovec_02", screen.Prefs.GetString("mIDQor"));
        Assert.Equal(1, screen.Prefs.GetInt("Moneta_2"));
        Assert.Equal(0, screen.Prefs.GetInt("Completato_5"));
        Assert.False(screen.Active("bttRecupera"));
        // The request still carries the device's own identifier, because it was sent before the
        // restore changed it.
        Assert.StartsWith("/lumo_GetBKD.asp?hsh=" + AccountScene.Id + "&nck=Giocatore&passw=segreto1&eMail=gio%40rotola.it",
            screen.Server.Requests.Last().Request, StringComparison.Ordinal);
    }

    /// <summary>
    /// After "ERR#" the server's own text is shown, no answer counts as unreachable, and "1|x|y" is
    /// not a usable backup. Tips are compared by their start, so the detail after "Backup refused:
    /// " is left open.
    /// </summary>
    [Theory]
    [InlineData("ERR#Credenziali non valide", "Errore! Credenziali non valide")]
    [InlineData("ERR#Nessun backup#altro", "Errore! Nessun backup")]
    [InlineData(null, "Errore! server non raggiungibile")]
    [InlineData("1|x|y", "Errore! Backup refused: ")]
    public void A_refused_recovery_tells_why_and_leaves_the_store_untouched(string? answer, string tip)
    {
        using var screen = AccountScene.Open("1|" + AccountScene.Id + "|Mario12|3|", s => s.Answers["/lumo_GetBKD.asp"] = answer,
            p => p.SetInt("Completato_5", 1));
        screen.FillValid(nick: "Giocatore");
        screen.Core.Recupera();
        Assert.StartsWith(tip, screen.Tip, StringComparison.Ordinal);
        // Both the progress and the identifier must survive, since a refusal may not leave the
        // store half replaced.
        Assert.Equal(1, screen.Prefs.GetInt("Completato_5"));
        Assert.Equal(AccountScene.Id, screen.Prefs.GetString("mIDQor"));
        Assert.False(screen.Active("bttRecupera"));
        Assert.False(screen.Active("bttCrea"));
    }

    /// <summary>The restore form the server makes of an upload: a lead field before every stage group.</summary>
    private static string RestoreForm(string upload)
    {
        // Piece 0 is the header and the next StageCount pieces are the stage groups; whatever
        // follows is dropped. With two stages, "h#a#b" would become "h|lead1|a|lead2|b".
        var parts = upload.Split('#');
        return parts[0] + "|" + string.Join('|', parts.Skip(1).Take(StoredKeys.StageCount).Select((g, i) => "lead" + (i + 1) + "|" + g));
    }
}
