/*
 * Turns a fault's key and values into a sentence in one of eleven languages. Each table entry
 * holds the eleven wordings in one string, divided by "|" and in the same order: Italian first,
 * English second, Russian last. Follow gives the host a delegate that reads the stored language on
 * each call, so a later change of language needs no second Follow. Of builds a notice with its
 * English already worded, and the public Word puts an existing notice into a given language. Both
 * end in the private Word, where null means there is no usable wording here and the caller must
 * fall back.
 */
using System.Collections.Frozen;
using System.Globalization;
using Rotola.Engine;
using Lingua = Rotola.Game.KVGestoreMultiLingua.Lingua;

namespace Rotola.Game;

/// <summary>
/// The notices of the program's faults (storage, the local server, a damaged stage or scene) in
/// the game's eleven languages, packed as the game packs its texts, with "{0}", "{1}" where the
/// notice's values go. They live in code, not in the content, since they must show when the
/// content is the thing that is damaged. Once a host follows them, every notice shows in the
/// language stored at the moment it is drawn.
/// </summary>
public static class NoticeTexts
{
    /// <summary>A stage template did not read; value: its resource path.</summary>
    public const string DamagedStage = "DamagedStage";

    /// <summary>The in-process game server could not start: online features are off.</summary>
    public const string ServerOff = "ServerOff";

    /// <summary>The local server's database was damaged, set aside and made anew; value: the set-aside file's name.</summary>
    public const string ServerDataRenewed = "ServerDataRenewed";

    /// <summary>Every worded notice by its key.</summary>
    public static FrozenDictionary<string, string> Packed { get; } = new Dictionary<string, string>
    {
        [NoticeKeys.StoreIsFolder] =
            "I tuoi progressi non si possono leggere: al posto di \"{0}\" c'è una cartella. In questa sessione non verrà salvato nulla.|Your progress could not be read: a folder stands where \"{0}\" belongs. Nothing will be saved this session.|Votre progression n'a pas pu être lue : un dossier se trouve à la place de « {0} ». Rien ne sera enregistré pendant cette session.|No se pudo leer tu progreso: hay una carpeta donde debería estar \"{0}\". No se guardará nada en esta sesión.|Não foi possível ler o seu progresso: há uma pasta no lugar de \"{0}\". Nada será salvo nesta sessão.|Dein Fortschritt konnte nicht gelesen werden: Wo „{0}“ hingehört, liegt ein Ordner. In dieser Sitzung wird nichts gespeichert.|Progresul tău nu a putut fi citit: în locul lui „{0}” se află un dosar. În această sesiune nu se va salva nimic.|進行状況を読み込めませんでした：「{0}」があるべき場所にフォルダーがあります。このセッションでは何も保存されません。|无法读取你的进度：“{0}”的位置上是一个文件夹。本次游戏不会保存任何内容。|진행 상황을 읽을 수 없습니다: \"{0}\" 자리에 폴더가 있습니다. 이번 세션에서는 아무것도 저장되지 않습니다.|Не удалось прочитать ваш прогресс: на месте «{0}» находится папка. В этом сеансе ничего не будет сохранено.",
        [NoticeKeys.StoreNoPermission] =
            "I tuoi progressi non si possono leggere (permesso negato). Restano intatti, e in questa sessione non verrà salvato nulla.|Your progress could not be read (no permission). It is left untouched, and nothing will be saved this session.|Votre progression n'a pas pu être lue (accès refusé). Elle reste intacte, et rien ne sera enregistré pendant cette session.|No se pudo leer tu progreso (sin permiso). Queda intacto y no se guardará nada en esta sesión.|Não foi possível ler o seu progresso (sem permissão). Ele fica intacto, e nada será salvo nesta sessão.|Dein Fortschritt konnte nicht gelesen werden (keine Berechtigung). Er bleibt unverändert, und in dieser Sitzung wird nichts gespeichert.|Progresul tău nu a putut fi citit (fără permisiune). Rămâne neatins, iar în această sesiune nu se va salva nimic.|進行状況を読み込めませんでした（アクセス権がありません）。ファイルはそのまま残り、このセッションでは何も保存されません。|无法读取你的进度（没有权限）。文件保持原样，本次游戏不会保存任何内容。|진행 상황을 읽을 수 없습니다(권한 없음). 파일은 그대로 두며, 이번 세션에서는 아무것도 저장되지 않습니다.|Не удалось прочитать ваш прогресс (нет доступа). Файл остаётся нетронутым, и в этом сеансе ничего не будет сохранено.",
        [NoticeKeys.StoreReadOnly] =
            "Il file dei tuoi progressi è di sola lettura: le modifiche di questa sessione non verranno salvate.|Your progress file is read-only: this session's changes will not be saved.|Le fichier de votre progression est en lecture seule : les changements de cette session ne seront pas enregistrés.|El archivo de tu progreso es de solo lectura: los cambios de esta sesión no se guardarán.|O arquivo do seu progresso é somente leitura: as mudanças desta sessão não serão salvas.|Deine Fortschrittsdatei ist schreibgeschützt: Die Änderungen dieser Sitzung werden nicht gespeichert.|Fișierul progresului tău poate fi doar citit: modificările din această sesiune nu vor fi salvate.|進行状況のファイルは読み取り専用です：このセッションの変更は保存されません。|你的进度文件是只读的：本次游戏的更改不会被保存。|진행 상황 파일이 읽기 전용입니다: 이번 세션의 변경 사항은 저장되지 않습니다.|Файл вашего прогресса доступен только для чтения: изменения этого сеанса не будут сохранены.",
        [NoticeKeys.StorePartKept] =
            "Una parte dei tuoi progressi non si può leggere (valori scartati: {0}); il resto è conservato, e il file originale è stato tenuto come \"{1}\".|Part of your progress could not be read (values left out: {0}); the rest is kept, and the original file was kept as \"{1}\".|Une partie de votre progression n'a pas pu être lue (valeurs écartées : {0}) ; le reste est conservé, et le fichier d'origine a été gardé sous le nom « {1} ».|No se pudo leer parte de tu progreso (valores descartados: {0}); el resto se conserva, y el archivo original se guardó como \"{1}\".|Parte do seu progresso não pôde ser lida (valores descartados: {0}); o resto foi mantido, e o arquivo original foi guardado como \"{1}\".|Ein Teil deines Fortschritts konnte nicht gelesen werden (ausgelassene Werte: {0}); der Rest bleibt erhalten, und die ursprüngliche Datei wurde als „{1}“ aufbewahrt.|O parte din progresul tău nu a putut fi citită (valori omise: {0}); restul este păstrat, iar fișierul original a fost păstrat ca „{1}”.|進行状況の一部を読み込めませんでした（除外された値：{0}）。残りはそのまま使われ、元のファイルは「{1}」として保存されています。|部分进度无法读取（被略过的数值：{0}）；其余部分已保留，原文件已另存为“{1}”。|진행 상황의 일부를 읽을 수 없습니다(제외된 값: {0}). 나머지는 유지되며, 원본 파일은 \"{1}\"(으)로 보관되었습니다.|Часть вашего прогресса не удалось прочитать (пропущено значений: {0}); остальное на месте, а исходный файл оставлен как «{1}».",
        [NoticeKeys.StorePartUnsaved] =
            "Una parte dei tuoi progressi non si può leggere (valori scartati: {0}); il resto è conservato, e in questa sessione non verrà salvato nulla.|Part of your progress could not be read (values left out: {0}); the rest is kept, and nothing will be saved this session.|Une partie de votre progression n'a pas pu être lue (valeurs écartées : {0}) ; le reste est conservé, et rien ne sera enregistré pendant cette session.|No se pudo leer parte de tu progreso (valores descartados: {0}); el resto se conserva, y no se guardará nada en esta sesión.|Parte do seu progresso não pôde ser lida (valores descartados: {0}); o resto foi mantido, e nada será salvo nesta sessão.|Ein Teil deines Fortschritts konnte nicht gelesen werden (ausgelassene Werte: {0}); der Rest bleibt erhalten, und in dieser Sitzung wird nichts gespeichert.|O parte din progresul tău nu a putut fi citită (valori omise: {0}); restul este păstrat, iar în această sesiune nu se va salva nimic.|進行状況の一部を読み込めませんでした（除外された値：{0}）。残りはそのまま使われ、このセッションでは何も保存されません。|部分进度无法读取（被略过的数值：{0}）；其余部分已保留，本次游戏不会保存任何内容。|진행 상황의 일부를 읽을 수 없습니다(제외된 값: {0}). 나머지는 유지되며, 이번 세션에서는 아무것도 저장되지 않습니다.|Часть вашего прогресса не удалось прочитать (пропущено значений: {0}); остальное на месте, но в этом сеансе ничего не будет сохранено.",
        [NoticeKeys.StoreStartsAfresh] =
            "I tuoi progressi non si possono leggere e ripartono da zero; il vecchio file è stato tenuto come \"{0}\".|Your progress could not be read and starts afresh; the old file was kept as \"{0}\".|Votre progression n'a pas pu être lue et repart de zéro ; l'ancien fichier a été gardé sous le nom « {0} ».|No se pudo leer tu progreso y empieza de cero; el archivo antiguo se guardó como \"{0}\".|Não foi possível ler o seu progresso, que recomeça do zero; o arquivo antigo foi guardado como \"{0}\".|Dein Fortschritt konnte nicht gelesen werden und beginnt von vorn; die alte Datei wurde als „{0}“ aufbewahrt.|Progresul tău nu a putut fi citit și începe de la zero; fișierul vechi a fost păstrat ca „{0}”.|進行状況を読み込めなかったため、最初からになります。古いファイルは「{0}」として保存されています。|无法读取你的进度，进度将从头开始；旧文件已另存为“{0}”。|진행 상황을 읽을 수 없어 처음부터 시작합니다. 이전 파일은 \"{0}\"(으)로 보관되었습니다.|Не удалось прочитать ваш прогресс, и он начинается заново; старый файл оставлен как «{0}».",
        [NoticeKeys.StoreUntouched] =
            "I tuoi progressi non si possono leggere. Restano intatti, e in questa sessione non verrà salvato nulla.|Your progress could not be read. It is left untouched, and nothing will be saved this session.|Votre progression n'a pas pu être lue. Elle reste intacte, et rien ne sera enregistré pendant cette session.|No se pudo leer tu progreso. Queda intacto y no se guardará nada en esta sesión.|Não foi possível ler o seu progresso. Ele fica intacto, e nada será salvo nesta sessão.|Dein Fortschritt konnte nicht gelesen werden. Er bleibt unverändert, und in dieser Sitzung wird nichts gespeichert.|Progresul tău nu a putut fi citit. Rămâne neatins, iar în această sesiune nu se va salva nimic.|進行状況を読み込めませんでした。ファイルはそのまま残り、このセッションでは何も保存されません。|无法读取你的进度。文件保持原样，本次游戏不会保存任何内容。|진행 상황을 읽을 수 없습니다. 파일은 그대로 두며, 이번 세션에서는 아무것도 저장되지 않습니다.|Не удалось прочитать ваш прогресс. Файл остаётся нетронутым, и в этом сеансе ничего не будет сохранено.",
        [NoticeKeys.DamagedScene] =
            "Un file del gioco è danneggiato (scena \"{0}\"); reinstallare il gioco lo ripara.|A file of the game is damaged (scene \"{0}\"); reinstalling the game mends it.|Un fichier du jeu est endommagé (scène « {0} ») ; réinstaller le jeu le répare.|Un archivo del juego está dañado (escena \"{0}\"); reinstalar el juego lo repara.|Um arquivo do jogo está danificado (cena \"{0}\"); reinstalar o jogo o corrige.|Eine Datei des Spiels ist beschädigt (Szene „{0}“); eine Neuinstallation des Spiels behebt das.|Un fișier al jocului este deteriorat (scena „{0}”); reinstalarea jocului îl repară.|ゲームのファイルが破損しています（シーン「{0}」）。ゲームを再インストールすると直ります。|游戏的一个文件已损坏（场景“{0}”）；重新安装游戏即可修复。|게임 파일이 손상되었습니다(장면 \"{0}\"). 게임을 다시 설치하면 복구됩니다.|Файл игры повреждён (сцена «{0}»); переустановка игры это исправит.",
        [DamagedStage] =
            "Un file del gioco è danneggiato (livello \"{0}\"); reinstallare il gioco lo ripara.|A file of the game is damaged (stage \"{0}\"); reinstalling the game mends it.|Un fichier du jeu est endommagé (niveau « {0} ») ; réinstaller le jeu le répare.|Un archivo del juego está dañado (nivel \"{0}\"); reinstalar el juego lo repara.|Um arquivo do jogo está danificado (fase \"{0}\"); reinstalar o jogo o corrige.|Eine Datei des Spiels ist beschädigt (Level „{0}“); eine Neuinstallation des Spiels behebt das.|Un fișier al jocului este deteriorat (nivelul „{0}”); reinstalarea jocului îl repară.|ゲームのファイルが破損しています（ステージ「{0}」）。ゲームを再インストールすると直ります。|游戏的一个文件已损坏（关卡“{0}”）；重新安装游戏即可修复。|게임 파일이 손상되었습니다(스테이지 \"{0}\"). 게임을 다시 설치하면 복구됩니다.|Файл игры повреждён (уровень «{0}»); переустановка игры это исправит.",
        [ServerOff] =
            "Le funzioni online sono spente: il server locale del gioco non è riuscito ad aprire i suoi dati.|Online features are off: the game's local server could not open its data.|Les fonctions en ligne sont désactivées : le serveur local du jeu n'a pas pu ouvrir ses données.|Las funciones en línea están desactivadas: el servidor local del juego no pudo abrir sus datos.|Os recursos online estão desligados: o servidor local do jogo não conseguiu abrir os seus dados.|Die Online-Funktionen sind aus: Der lokale Server des Spiels konnte seine Daten nicht öffnen.|Funcțiile online sunt oprite: serverul local al jocului nu și-a putut deschide datele.|オンライン機能はオフです：ゲームのローカルサーバーがデータを開けませんでした。|在线功能已关闭：游戏的本地服务器无法打开其数据。|온라인 기능이 꺼져 있습니다: 게임의 로컬 서버가 데이터를 열 수 없었습니다.|Сетевые функции отключены: локальный сервер игры не смог открыть свои данные.",
        [ServerDataRenewed] =
            "I dati del server locale del gioco erano danneggiati; sono stati tenuti come \"{0}\" e ne sono stati creati di nuovi.|The game's local server data was damaged; it was kept as \"{0}\" and a fresh one started.|Les données du serveur local du jeu étaient endommagées ; elles ont été gardées sous le nom « {0} » et de nouvelles ont été créées.|Los datos del servidor local del juego estaban dañados; se guardaron como \"{0}\" y se empezó con unos nuevos.|Os dados do servidor local do jogo estavam danificados; foram guardados como \"{0}\" e novos dados foram criados.|Die Daten des lokalen Spielservers waren beschädigt; sie wurden als „{0}“ aufbewahrt, und neue wurden angelegt.|Datele serverului local al jocului erau deteriorate; au fost păstrate ca „{0}” și au fost create altele noi.|ゲームのローカルサーバーのデータが破損していました。「{0}」として保存し、新しいデータで始めました。|游戏本地服务器的数据已损坏；已另存为“{0}”，并重新创建了新数据。|게임 로컬 서버의 데이터가 손상되었습니다. \"{0}\"(으)로 보관하고 새 데이터로 시작했습니다.|Данные локального сервера игры были повреждены; они сохранены как «{0}», и созданы новые.",
    }.ToFrozenDictionary();

    /// <summary>Makes <paramref name="host"/>'s notices show in the stored language.</summary>
    public static void Follow(GameHost host) => host.Notices.Wording = notice => Word(notice, StoredLanguage.Of(host.Prefs));

    /// <summary>A notice of the game's own, its English taken from the table.</summary>
    public static Notice Of(string key, params string[] values) => new(key, Word(key, Lingua.English, values) ?? key, values);

    /// <summary>The notice in <paramref name="lingua"/>; null for one this table does not word, which then shows in its own English.</summary>
    public static string? Word(Notice notice, Lingua lingua) => Word(notice.Key, lingua, notice.Values);

    /// <summary>
    /// Gets its text in three steps: find the packed entry, pick the language's piece, fill in the
    /// values. For example, DamagedStage in English with the one value "a1" becomes: A file of the
    /// game is damaged (stage "a1"); reinstalling the game mends it. The values array must not be
    /// null, because only a FormatException is caught below; an empty array is right for an entry
    /// without placeholders, such as ServerOff. More values than placeholders do no harm, since
    /// string.Format ignores the surplus, but fewer make the result null.
    /// </summary>
    private static string? Word(string key, Lingua lingua, string[] values)
    {
        // A key missing from the table is an ordinary case, not an error: a notice can carry a key
        // that is not worded here. The null is passed on by the public Word and through the
        // delegate set in Follow, while Of replaces it with the key itself, so a notice made there
        // has some text even when its entry was forgotten. The lookup uses the default string
        // comparison, so "serveroff" does not find "ServerOff"; callers do best to use the
        // constants rather than spell a key out.
        if (!Packed.TryGetValue(key, out var packed)) return null;
        // The piece is picked before the values go in, and that order matters. A value can be a
        // file name, and if it held a "|" after being filled into the packed string, it would add
        // a false division and shift the languages behind it. For the same reason no wording in
        // the table may contain "|" itself, and a new entry needs all eleven pieces in the table's
        // order; with the French one left out, Spanish would stand in the third place and every
        // later language would move up by one.
        var piece = new KVGestoreMultiLingua().SelezionaTraduzione(packed, lingua);
        // string.Format throws a FormatException when a placeholder's number has no value to
        // match, or when a wording has a stray brace. A notice reports a fault that has already
        // happened, so a mismatch here must not add an exception to it, least of all while the
        // notice is being drawn. StorePartKept, for example, uses {0} for the count of values left
        // out and {1} for the kept file's name; given only "3", it has nothing for {1} and ends in
        // the catch.
        try
        {
            // The string array is passed as the argument list itself, so its first element fills
            // {0} and its second {1}; a translation may therefore place them in whatever order its
            // grammar wants. The values are already strings, so the invariant culture changes
            // nothing in them, and a number must be turned into text by whoever makes the notice.
            // Values are inserted as they are and not parsed again, so a file name with braces in
            // it stays whole. A literal brace in the table's own wording would have to be doubled.
            return string.Format(CultureInfo.InvariantCulture, piece, values);
        }
        catch (FormatException)
        {
            // Null is the same answer as for an unknown key, so the caller falls back in the same
            // way instead of showing a sentence with a bare "{1}" in it.
            // Of(NoticeKeys.StorePartKept, "3"), for instance, gets null and takes the key as its
            // English text. The entry uses the same placeholders in all eleven pieces, so those
            // values fail in every language alike. Whoever adds a placeholder to an entry must
            // therefore also pass one more value wherever that notice is made.
            return null;
        }
    }
}
