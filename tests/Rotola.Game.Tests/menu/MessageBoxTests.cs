/*
 * Drives the menu's modal message box by key taps and clicks on a headless menu scene, with a
 * scripted server standing in for the online answers. Each test opens its own MenuScene, causes a
 * question, then runs a frame so the menu can act on the click before anything is asserted. The
 * box is looked up by its scene path, and its message code tells which question is showing: 0 for
 * quitting, 1 for registering, 2 for the unknown-hash notice.
 */
namespace Rotola.Game.Tests.Menu;

public class MessageBoxTests
{
    private const string Box = "Canvas/PanelMSGBox";

    [Fact]
    public void Cancel_asks_before_quitting_and_no_closes_the_box_and_the_menu_goes_on_in_the_same_frame()
    {
        using var menu = MenuScene.Open();
        menu.Tap("Cancel");
        Assert.True(menu.Core.pausa);
        Assert.Equal("Exit?", menu.Text(Box + "/Finestra/txtMsgTitolo"));
        Assert.Equal("Do you want to quit the game?", menu.Text(Box + "/Finestra/txtMsgCorpo"));
        Assert.Equal("Yes", menu.Text(Box + "/Finestra/bttSI/txtSI"));
        Assert.Equal("No", menu.Text(Box + "/Finestra/bttNO/txtNO"));
        Assert.Equal(0, menu.Host.Get<msgBoxMan>(Box).msgBoxCodiceMessaggio);

        // While the box is open the pad does not reach the selector, and no second box opens.
        menu.Tap("A");
        Assert.False(menu.Core.gPadSelStageFase);
        menu.Tap("Cancel");
        Assert.Single(menu.Scene.AllObjects(), o => o.Name == "PanelMSGBox");

        // Speed is set while the menu is still paused and x is read before the click, so the
        // single frame that follows must both remove the box and move the camera. A pause lifted
        // one frame late would leave x unchanged.
        menu.Core.Vel = 5f;
        var x = menu.Camera.Transform.Position.X;
        Assert.True(menu.Host.Click(Box + "/Finestra/bttNO"));
        menu.Host.RunFrames(1);
        Assert.False(menu.Core.pausa);
        Assert.Null(menu.Scene.Find(Box));
        Assert.True(menu.Camera.Transform.Position.X > x);
        Assert.False(menu.Host.App.QuitRequested);
    }

    [Fact]
    public void Yes_to_the_exit_question_quits()
    {
        using var menu = MenuScene.Open();
        menu.Tap("B");
        Assert.True(menu.Host.Click(Box + "/Finestra/bttSI"));
        menu.Host.RunFrames(1);
        Assert.True(menu.Host.App.QuitRequested);
    }

    [Fact]
    public void Yes_to_registering_on_a_device_the_server_does_not_know_turns_the_box_into_the_notice()
    {
        using var menu = MenuScene.Open(p => p.SetString("mIDQor", "20240101_qwertyuiop_01"), s =>
        {
            // "SI!" on this path lets the registration question appear. The leading 0 of the state
            // answer is what sends Yes to the notice; the same answer starting with 1 opens the
            // account screen instead.
            s.Answers["/C6.html"] = "SI!";
            s.Answers["/lumo_GET_UtsRegStat.asp"] = "0|Anonimous|1|-1";
        }, settings: new Dictionary<string, string> { ["SupportEmail"] = "aiuto@rotola.test" });
        Assert.True(menu.Host.Click("Bandiera"));
        menu.Host.RunFrames(1);
        Assert.Equal("Account", menu.Text(Box + "/Finestra/txtMsgTitolo"));
        Assert.Equal(1, menu.Host.Get<msgBoxMan>(Box).msgBoxCodiceMessaggio);

        Assert.True(menu.Host.Click(Box + "/Finestra/bttSI"));
        menu.Host.RunFrames(1);
        Assert.Equal("BadHash!", menu.Text(Box + "/Finestra/txtMsgTitolo"));
        Assert.Equal("il tuo hash [20240101_qwertyuiop_01] non è stato acquisito. Per favore contatta Lumotriv (aiuto@rotola.test)",
            menu.Text(Box + "/Finestra/txtMsgCorpo"));
        Assert.Equal("OK", menu.Text(Box + "/Finestra/bttNO/txtNO"));
        Assert.False(menu.Active(Box + "/Finestra/bttSI"));
        Assert.Equal(2, menu.Host.Get<msgBoxMan>(Box).msgBoxCodiceMessaggio);
        // The notice reuses the open box, so the result must be back at -1; a leftover Yes would
        // count as the reply to the notice.
        Assert.Equal(-1, menu.Host.Get<msgBoxMan>(Box).msgBoxRes);

        Assert.True(menu.Host.Click(Box + "/Finestra/bttNO"));
        menu.Host.RunFrames(1);
        Assert.Null(menu.Scene.Find(Box));
        Assert.False(menu.Core.pausa);
    }

    /// <summary>
    /// A null answer is a failed download, and it leads to the account screen just as a state
    /// starting with 1 does.
    /// </summary>
    [Theory]
    [InlineData("1|Nick|1|-1")]
    [InlineData(null)]
    public void Yes_to_registering_on_a_known_device_opens_the_account_screen(string? state)
    {
        using var menu = MenuScene.Open(answer: s =>
        {
            s.Answers["/C6.html"] = "SI!";
            s.Answers["/lumo_GET_UtsRegStat.asp"] = state;
        });
        menu.Core.vaiARegistrazione_Domanda();
        Assert.True(menu.Host.Click(Box + "/Finestra/bttSI"));
        menu.Host.RunFrames(1);
        Assert.Equal("AccountMobile", menu.Scene.Name);
        // The account screen's requests go to the same scripted server.
        menu.Host.Get<AccountMan>("accountCore").trasporto = menu.Server;
        // The transport has to be swapped before this frame, in which the account screen sends its
        // request.
        menu.Host.RunFrames(1);
        Assert.Contains("download /lumo_GET_Uts.asp", menu.Server.Paths);
    }

    /// <summary>
    /// Anything but "SI!" keeps the question shut: an explicit "NO!" and a failed download (null)
    /// behave alike, and the menu is not left paused.
    /// </summary>
    [Theory]
    [InlineData("NO!")]
    [InlineData(null)]
    public void The_registration_question_waits_for_the_online_switch(string? online)
    {
        using var menu = MenuScene.Open(answer: s => s.Answers["/C6.html"] = online);
        menu.Core.vaiARegistrazione_Domanda();
        menu.Host.RunFrames(1);
        Assert.Null(menu.Scene.Find(Box));
        Assert.False(menu.Core.pausa);
    }

    [Fact]
    public void A_pause_without_a_box_holds_the_menu_still_until_it_is_lifted()
    {
        using var menu = MenuScene.Open();
        menu.Core.pausaDePausa();
        menu.Core.Vel = 5f;
        var x = menu.Camera.Transform.Position.X;
        // Exact equality after ten frames at speed 5 shows that no movement leaks through the
        // pause.
        menu.Host.RunFrames(10);
        Assert.Equal(x, menu.Camera.Transform.Position.X);
        menu.Core.pausaDePausa();
        menu.Host.RunFrames(2);
        Assert.True(menu.Camera.Transform.Position.X > x);
    }
}
