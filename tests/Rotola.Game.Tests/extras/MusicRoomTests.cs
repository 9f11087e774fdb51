/*
 * Progress is written into a fresh host's preferences, and the themes it opens are checked first
 * as a plain list from BraniSala and then in the loaded room. RoomIn is the common way in: it
 * stores language and progress, shortens the themes, loads the scene and runs one frame. The tests
 * then press buttons, feed scripted input or just wait, and read the playing theme from the title
 * text. Stored values have to be in place before the scene loads, since the room is built from
 * them.
 */
using Rotola.Engine;
using Rotola.Game.Tests.Menu;

namespace Rotola.Game.Tests.Extras;

/// <summary>
/// The music room: which themes the stored progress opens, the room scene playing them one after
/// another or from its list, and the ways in from the menu and back to it.
/// </summary>
public class MusicRoomTests
{
    /// <summary>
    /// Each row holds the completed stages, the number of coins and the last path segment of the
    /// themes expected, in list order. The two rows with stage 42 differ by a single coin, 41
    /// against 42, and only the second opens W7.
    /// </summary>
    public static TheoryData<int[], int, string[]> Progress => new()
    {
        { [], 0, ["W1"] },
        { [7], 0, ["W1", "W2"] },
        { [7, 14, 21], 0, ["W1", "W2", "W3", "W4"] },
        // The credits' theme once the credits stage can be played; world 7 needs stage 42 and the 42 coins.
        { [41], 0, ["W1", "Credits"] },
        { [42], 41, ["W1", "Credits"] },
        { [42], 42, ["W1", "Credits", "W7"] },
        { [7, 14, 21, 28, 35, 41, 42], 42, ["W1", "W2", "W3", "W4", "W5", "W6", "Credits", "W7"] },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void The_opened_themes_follow_the_worlds_the_player_has_opened(int[] completed, int coins, string[] themes)
    {
        using var host = TestHosts.New();
        foreach (var n in completed) host.Prefs.SetInt("Completato_" + n, 1);
        // Coins are stored for stages 1 up to the given number; 0 stores none.
        for (var n = 1; n <= coins; n++) host.Prefs.SetInt("Moneta_" + n, 1);
        Assert.Equal(themes, BraniSala.Aperti(host.Prefs).Select(b => b.Percorso.Split('/')[^1]));
    }

    /// <summary>The room on a store with stages 7 and 14 completed; the themes are made silent and short, since rendering whole themes costs more than the test.</summary>
    private static HeadlessHost Room(params int[] completed) => RoomIn(0, completed);

    /// <summary>The same with <paramref name="lingua"/> stored as the language (0: none stored).</summary>
    internal static HeadlessHost RoomIn(int lingua, params int[] completed)
    {
        var host = TestHosts.New();
        host.Prefs.SetInt(StoredKeys.Lingua, lingua);
        foreach (var n in completed) host.Prefs.SetInt("Completato_" + n, 1);
        // Changes the loaded descriptions themselves, and relies on the room getting the same
        // objects when it loads these paths. It must therefore come before the scene is loaded.
        foreach (var brano in BraniSala.Tutti)
            if (host.Resources.Load<AudioClip>(brano.Percorso) is MusicDescription music)
            {
                // One bar is kept so that a theme still has a length and comes to an end, which
                // the test of the handover needs.
                music.Bars = 1;
                music.Tracks = [];
            }
        host.LoadSceneNow(KVSalaMusicaMan.ScenaSala);
        host.RunFrames(1);
        return host;
    }

    [Fact]
    public void The_room_plays_the_first_theme_and_lists_only_the_opened_ones()
    {
        using var host = Room(7, 14);
        Assert.Equal("W1", host.Get<TextMesh>("txtTitolo").Text);
        Assert.True(host.Get<AudioSource>("KVSAD").IsPlaying);
        Assert.Equal("1 · Tutorial", host.Get<Text>("KVCanvas/txtMondo").Value);
        // The list has an entry for every theme in BraniSala.Tutti; closed ones keep their place
        // and show the Chiuso text, so indices do not shift with progress.
        var shown = Enumerable.Range(0, BraniSala.Tutti.Count).Select(i => host.Get<Text>("KVCanvas/Elenco/Brano" + i + "/Text").Value).ToList();
        Assert.Equal(["1 · Tutorial", "2 · Cristallo", "3 · UGround", KVSalaMusicaMan.Chiuso, KVSalaMusicaMan.Chiuso, KVSalaMusicaMan.Chiuso, KVSalaMusicaMan.Chiuso, KVSalaMusicaMan.Chiuso], shown);
        Assert.False(host.Get<Button>("KVCanvas/Elenco/Brano3").Interactable);
    }

    [Fact]
    public void Next_and_previous_go_round_the_opened_themes_and_the_list_chooses_one()
    {
        // Stage 7 opens just W1 and W2, so a second step forward wraps to W1 and a step back from
        // W1 wraps to W2.
        using var host = Room(7);
        Assert.True(host.Click("KVCanvas/bttSuccessivo"));
        host.RunFrames(1);
        Assert.Equal("W2", host.Get<TextMesh>("txtTitolo").Text);
        host.Click("KVCanvas/bttSuccessivo");
        host.RunFrames(1);
        Assert.Equal("W1", host.Get<TextMesh>("txtTitolo").Text);
        host.Click("KVCanvas/bttPrecedente");
        host.RunFrames(1);
        Assert.Equal("W2", host.Get<TextMesh>("txtTitolo").Text);
        host.Click("KVCanvas/Elenco/Brano0");
        host.RunFrames(1);
        Assert.Equal("W1", host.Get<TextMesh>("txtTitolo").Text);
        // A closed theme cannot be chosen.
        host.Get<KVSalaMusicaMan>("salaMusica").scegliDallElenco(5);
        // The method was called directly, past the disabled button, so the refusal comes from the
        // room's own check and the title stays.
        Assert.Equal("W1", host.Get<TextMesh>("txtTitolo").Text);
    }

    [Fact]
    public void A_push_right_or_left_steps_one_theme_however_long_it_is_held()
    {
        using var host = Room(7, 14);
        // The first push is held for nine frames and must count once. The second, to the left,
        // goes back to W1; the third comes after a release and wraps from W1 to W3, the last of
        // the three opened themes. The checks fall at frames 10, 18 and 26, once during each push
        // or shortly after it.
        host.InputSource = InputScript.Parse("3 axis Horizontal 1\n12 axis Horizontal 0\n14 axis Horizontal -1\n20 axis Horizontal 0\n22 axis Horizontal -1\n");
        host.RunFrames(10);
        Assert.Equal("W2", host.Get<TextMesh>("txtTitolo").Text);
        host.RunFrames(8);
        Assert.Equal("W1", host.Get<TextMesh>("txtTitolo").Text);
        host.RunFrames(8);
        Assert.Equal("W3", host.Get<TextMesh>("txtTitolo").Text);
    }

    [Fact]
    public void A_theme_that_ends_hands_over_to_the_next()
    {
        // Nothing is pressed, so only the end of W1 can change the title. The limit of 240 frames
        // is twice the two seconds the bar lasts.
        using var host = Room(7);
        // One silent bar at the theme's tempo lasts two seconds.
        Assert.True(host.RunUntil(() => host.Get<TextMesh>("txtTitolo").Text == "W2", 60 * 4));
        Assert.True(host.Get<AudioSource>("KVSAD").IsPlaying);
    }

    [Fact]
    public void The_back_button_and_escape_lead_to_the_menu()
    {
        using (var host = Room())
        {
            host.Click("KVCanvas/bttMenu");
            host.RunFrames(1);
            Assert.Equal(QORCoreMan.ScenaMenu, host.Scene!.Name);
        }
        // A new room, since the first one has already been left for the menu.
        using (var host = Room())
        {
            host.InputSource = InputScript.Parse("3 key down Escape\n4 key up Escape\n");
            host.RunFrames(5);
            Assert.Equal(QORCoreMan.ScenaMenu, host.Scene!.Name);
        }
    }

    [Fact]
    public void The_menu_button_opens_the_room()
    {
        using var menu = MenuScene.Open();
        Assert.True(menu.Host.Click("Canvas/bttMusica"));
        menu.Host.RunFrames(1);
        Assert.Equal(KVSalaMusicaMan.ScenaSala, menu.Scene.Name);
    }
}
