namespace Rotola.Game;

/// <summary>The music room's captions, packed in the eleven languages (Italian first); the room shows the stored language's piece.</summary>
public static class MusicRoomTexts
{
    public const string Titolo =
        "SALA MUSICA|MUSIC ROOM|SALLE DE MUSIQUE|SALA DE MÚSICA|SALA DE MÚSICA|MUSIKZIMMER|SALA DE MUZICĂ|ミュージックルーム|音乐室|음악실|МУЗЫКАЛЬНЫЙ ЗАЛ";

    public const string Brani =
        "Brani|Themes|Morceaux|Temas|Temas|Stücke|Piese|曲目|曲目|곡 목록|Мелодии";

    public const string Menu =
        "Menu|Menu|Menu|Menú|Menu|Menü|Meniu|メニュー|菜单|메뉴|Меню";

    public const string Crediti =
        "Riconoscimenti|Credits|Générique|Créditos|Créditos|Abspann|Generic|クレジット|制作人员|크레딧|Титры";

    /// <summary>Every caption, for the check that each language has its piece.</summary>
    public static IReadOnlyList<string> Tutti { get; } = [Titolo, Brani, Menu, Crediti];
}
