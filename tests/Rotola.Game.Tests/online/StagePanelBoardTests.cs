/*
 * Opens the menu with a scripted board answer and reads back the info panel's record line and the
 * holder's flag. Open() scripts one answer for the board path, which serves whichever stage is
 * asked for. The tests run a couple of frames before they read, so that the answer can reach the
 * panel. They also check the request log, since a stage may be asked for only once in a visit, and
 * not at all without a game server.
 */
using Rotola.Engine;
using Rotola.Game.Tests.Menu;

namespace Rotola.Game.Tests.Online;

/// <summary>The menu's stage panel shows the selected stage's verified record and holder, or nothing.</summary>
public class StagePanelBoardTests
{
    private static MenuScene Open(string? board, Action<Rotola.Engine.SettingsStore>? prepare = null) =>
        MenuScene.Open(prepare, s => s.Answers[VerifiedBoard.Path] = board);

    /// <summary>
    /// An empty board and a failed answer look alike here: both leave the line blank, whereas the
    /// completion panel invites the player to be the first.
    /// </summary>
    [Theory]
    [InlineData("1^Marta_77^-1^3.9^0^V\n2^Rossana88^3^4.33^0^V\n", "Verified record: 03:90  Marta_77")]
    [InlineData("", "")]
    [InlineData(null, "")]
    [InlineData("ERR!", "")]
    [InlineData("<html><body>Bad gateway</body></html>", "")]
    public void The_selected_stage_shows_its_best_verified_time_and_holder_or_nothing(string? board, string shown)
    {
        using var menu = Open(board);
        menu.Host.RunFrames(2);
        Assert.Equal(shown, menu.Core.RecordVerificato);
        Assert.Contains(menu.Server.Requests, r => r.Request == "/verify/board?stage=1_1");
    }

    [Fact]
    public void Each_stage_asks_for_its_board_once_a_visit_and_the_panel_follows_the_selection()
    {
        using var menu = Open("1^Marta_77^-1^3.9^0^V\n", MenuScene.Completed([1, 2]));
        menu.Host.RunFrames(2);
        menu.Touch(menu.Marker(1));
        menu.Host.RunFrames(2);
        // Goes to stage 2 and straight back with no frame in between, so the line read below has
        // to be the one for stage 1.
        menu.Touch(menu.Marker(2));
        menu.Touch(menu.Marker(1));
        menu.Host.RunFrames(2);
        Assert.Equal("Verified record: 03:90  Marta_77", menu.Core.RecordVerificato);
        var asked = menu.Server.Requests.Where(r => r.Request.StartsWith(VerifiedBoard.Path, StringComparison.Ordinal)).Select(r => r.Request).ToList();
        // Equal counts mean that no board address was asked twice, although marker 1 was touched
        // again.
        Assert.Equal(asked.Distinct().Count(), asked.Count);
        Assert.Contains("/verify/board?stage=1_2", asked);
    }

    [Fact]
    public void A_new_language_rewrites_the_record_line_without_asking_again()
    {
        using var menu = Open("1^Marta_77^-1^3.9^0^V\n");
        menu.Host.RunFrames(2);
        // Marks the end of the log before the language changes; the first board request lies
        // before it and is left out of the last check.
        var asked = menu.Server.Requests.Count;
        menu.Core.impostaLingua((int)KVGestoreMultiLingua.Lingua.Italiano);
        menu.Host.RunFrames(2);
        Assert.Equal("Record verificato: 03:90  Marta_77", menu.Core.RecordVerificato);
        Assert.DoesNotContain(menu.Server.Requests.Skip(asked), r => r.Request.StartsWith(VerifiedBoard.Path, StringComparison.Ordinal));
    }

    [Fact]
    public void The_holders_flag_is_the_menus_own_flag_slot()
    {
        using var menu = Open("1^Marta_77^2^3.9^0^V\n");
        menu.Host.RunFrames(2);
        var flag = menu.Host.Get<Image>("Canvas/PanelInfo/BandieraVerificato");
        Assert.True(flag.Enabled);
        // The row's flag number is the index into mBandiere, and the image must hold that same
        // sprite instance.
        Assert.Same(menu.Core.mBandiere[2], flag.Sprite);
    }

    [Fact]
    public void Without_a_game_server_the_panel_shows_no_record_and_asks_for_none()
    {
        using var menu = MenuScene.Open(address: GameServerAddress.None);
        menu.Host.RunFrames(2);
        Assert.Equal("", menu.Core.RecordVerificato);
        // The flag image is switched off too, so no picture stands beside an empty record line.
        Assert.False(menu.Host.Get<Image>("Canvas/PanelInfo/BandieraVerificato").Enabled);
        Assert.DoesNotContain(menu.Server.Requests, r => r.Request.StartsWith(VerifiedBoard.Path, StringComparison.Ordinal));
    }
}
