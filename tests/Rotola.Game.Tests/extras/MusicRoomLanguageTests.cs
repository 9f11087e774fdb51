/*
 * Opens the music room with a language number stored and compares the captions it writes, using
 * the room builder of MusicRoomTests. Stage 41 is stored as completed because a closed theme shows
 * a placeholder, and the credits' entry has a caption to check only when it is open.
 */
using Rotola.Engine;

namespace Rotola.Game.Tests.Extras;

/// <summary>The music room's captions follow the stored language; the worlds keep their names, which are names of places.</summary>
public class MusicRoomLanguageTests
{
    [Theory]
    [InlineData(0, "♫  MUSIC ROOM", "Themes", "✕  Menu", "Credits")]
    [InlineData(1, "♫  SALA MUSICA", "Brani", "✕  Menu", "Riconoscimenti")]
    [InlineData(8, "♫  ミュージックルーム", "曲目", "✕  メニュー", "クレジット")]
    [InlineData(10, "♫  음악실", "곡 목록", "✕  메뉴", "크레딧")]
    [InlineData(11, "♫  МУЗЫКАЛЬНЫЙ ЗАЛ", "Мелодии", "✕  Меню", "Титры")]
    public void The_room_shows_its_captions_in_the_stored_language(int stored, string title, string heading, string back, string credits)
    {
        using var host = MusicRoomTests.RoomIn(stored, 41);

        Assert.Equal(title, host.Get<Text>("KVCanvas/Titolo").Value);
        Assert.Equal(heading, host.Get<Text>("KVCanvas/Elenco/Intestazione").Value);
        Assert.Equal(back, host.Get<Text>("KVCanvas/bttMenu/Text").Value);
        // The list's buttons are numbered by place in BraniSala.Tutti, so the index of the entry
        // with Mondo 0 also gives the name of its button.
        var creditsPlace = BraniSala.Tutti.ToList().FindIndex(b => b.Mondo == 0);
        Assert.Equal(credits, host.Get<Text>("KVCanvas/Elenco/Brano" + creditsPlace + "/Text").Value);
        // Expected alike for all the languages, unlike the captions above.
        Assert.Equal("1 · Tutorial", host.Get<Text>("KVCanvas/txtMondo").Value);
    }
}
