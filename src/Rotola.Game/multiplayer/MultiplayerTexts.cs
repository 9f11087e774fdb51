/*
 * Keeps each status text in one constant whose pieces are split by '|', so a piece's position
 * alone says its language. A piece dropped, added or containing '|' shifts those after it, so the
 * constants must share one order. The phase and match code hands most of them whole to Stato.
 * Arrivato and Vince go through KVML.SelezionaTraduzione first, because a time or name joined
 * before the choice would belong to the last language only.
 */
namespace Rotola.Game;

/// <summary>
/// The status line of each phase, packed in the eleven languages (Italian first, as the phases
/// were named). The controller picks the piece of the player's stored language.
/// </summary>
public static class MultiplayerTexts
{
    public const string Ricerca =
        "Match making. Ricerca giocatori in corso|Match making. Looking for players|Match making. Recherche de joueurs en cours|Match making. Buscando jugadores|Match making. Procurando jogadores|Match making. Spieler werden gesucht|Match making. Căutăm jucători|マッチメイキング。プレイヤーを検索中|匹配中。正在寻找玩家|매치메이킹. 플레이어를 찾는 중|Подбор игроков. Идёт поиск";

    /// <summary>
    /// Stays up while the plan is incomplete or a record does not read, since GestisciCaricaPlyers
    /// then returns without changing phase.
    /// </summary>
    public const string Sincronizzo =
        "Sincronizzo impostazioni avversari|Syncing the opponents' settings|Synchronisation des réglages des adversaires|Sincronizando los ajustes de los rivales|Sincronizando as configurações dos adversários|Einstellungen der Gegner werden abgeglichen|Sincronizez setările adversarilor|対戦相手の設定を同期中|正在同步对手设置|상대 설정을 동기화하는 중|Синхронизация настроек соперников";

    public const string SonoHost =
        "Sono Host... attendo le connessioni degli avversari|I am the host... waiting for the opponents to connect|Je suis l'hôte... j'attends les adversaires|Soy el anfitrión... esperando a los rivales|Sou o anfitrião... aguardando os adversários|Ich bin der Host... warte auf die Gegner|Sunt gazda... aștept adversarii|ホストです…対戦相手の接続を待っています|我是主机……正在等待对手连接|호스트입니다... 상대의 연결을 기다리는 중|Я хост... жду подключения соперников";

    /// <summary>
    /// Shown before the connection is tried; it stays when Connetti does not answer "Connesso",
    /// until a read of the link brings another status.
    /// </summary>
    public const string SonoClient =
        "Sono Client... provo a connettermi con il Hoste|I am a client... trying to reach the host|Je suis client... connexion à l'hôte|Soy cliente... intentando conectar con el anfitrión|Sou cliente... tentando conectar ao anfitrião|Ich bin Client... verbinde mit dem Host|Sunt client... încerc să mă conectez la gazdă|クライアントです…ホストに接続しています|我是客户端……正在连接主机|클라이언트입니다... 호스트에 연결하는 중|Я клиент... подключаюсь к хосту";

    public const string Connesso =
        "Sono connesso con il Hoste!|Connected to the host!|Connecté à l'hôte !|¡Conectado con el anfitrión!|Conectado ao anfitrião!|Mit dem Host verbunden!|Conectat la gazdă!|ホストに接続しました！|已连接到主机！|호스트에 연결되었습니다!|Подключено к хосту!";

    public const string Pronti =
        "Tutti pronti!|Everyone is ready!|Tout le monde est prêt !|¡Todos listos!|Todos prontos!|Alle sind bereit!|Toți sunt gata!|全員準備完了！|所有人都准备好了！|모두 준비되었습니다!|Все готовы!";

    /// <summary>
    /// Set when LeggiSegnale gives "ErrNC!", for want of a link or on a negative read; the phase
    /// does not change.
    /// </summary>
    public const string HostAssente =
        "Il Hoste non risponde. Esc per tornare al menu|The host does not answer. Esc for the menu|L'hôte ne répond pas. Échap pour le menu|El anfitrión no responde. Esc para el menú|O anfitrião não responde. Esc para o menu|Der Host antwortet nicht. Esc zum Menü|Gazda nu răspunde. Esc pentru meniu|ホストが応答しません。Escでメニューへ|主机没有响应。按Esc返回菜单|호스트가 응답하지 않습니다. Esc로 메뉴로|Хост не отвечает. Esc — в меню";

    public const string Via =
        "Via!|Go!|Partez !|¡Ya!|Já!|Los!|Start!|スタート！|开始！|출발!|Марш!";

    /// <summary>
    /// Ends in a colon because Concludi appends a space and the first player's nickname, or a dash
    /// when no one arrived.
    /// </summary>
    public const string Vince =
        "Primo:|First:|Premier :|Primero:|Primeiro:|Erster:|Primul:|1位：|第一名：|1등:|Первый:";

    public const string Arrivato =
        "Al traguardo! Attendo gli altri|At the target! Waiting for the others|Arrivé ! J'attends les autres|¡En la meta! Esperando a los demás|Na meta! Aguardando os outros|Am Ziel! Warte auf die anderen|La țintă! Îi aștept pe ceilalți|ゴール！ほかのプレイヤーを待っています|到达目标！正在等待其他人|도착! 다른 플레이어를 기다리는 중|У цели! Жду остальных";

    /// <summary>
    /// Set when the play controller is absent or does not load the stage; _stageTentato is already
    /// true by then, so a client does not try again.
    /// </summary>
    public const string StageMancante =
        "Questo stage manca qui. Esc per tornare al menu|This stage is missing here. Esc for the menu|Ce niveau manque ici. Échap pour le menu|Este nivel falta aquí. Esc para el menú|Esta fase falta aqui. Esc para o menu|Dieses Level fehlt hier. Esc zum Menü|Acest nivel lipsește aici. Esc pentru meniu|このステージはここにありません。Escでメニューへ|这里缺少该关卡。按Esc返回菜单|이 스테이지가 여기에 없습니다. Esc로 메뉴로|Этого уровня здесь нет. Esc — в меню";
}
