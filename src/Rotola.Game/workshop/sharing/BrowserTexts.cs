/*
 * Keeps the wording of the shared stages' browser as packed constants, one string a message with
 * its languages parted by "|", and turns them into shown text. In lets StoredLanguage.Pick choose
 * the piece first and only then runs string.Format on it, so a "|" or a brace inside a value is
 * shown as it is. Didascalie ties captions to object paths in the scene; Tutti spreads it and adds
 * the other texts by hand, so a new constant is checked only once it is entered there. Static
 * initialisers run in textual order: Didascalie must stay declared above Tutti, which would
 * otherwise spread a null and throw.
 */
using System.Globalization;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// What the shared stages' browser says, packed in the eleven languages (Italian first); "{0}"… are
/// the values the browser fills in, the same in every language.
/// </summary>
public static class BrowserTexts
{
    /// <summary>
    /// The position of a piece is its language, here and in the constants below: Italian, English,
    /// French, Spanish, Portuguese, German, Romanian, Japanese, Chinese, Korean, Russian. Counting
    /// from 0, "SHARED STAGES" is piece 1 and "ОБЩИЕ УРОВНИ" piece 10. A "|" added or lost inside a
    /// text would shift every language after it.
    /// </summary>
    public const string Titolo = "LIVELLI CONDIVISI|SHARED STAGES|NIVEAUX PARTAGÉS|NIVELES COMPARTIDOS|FASES COMPARTILHADAS|GETEILTE LEVELS|NIVELURI PARTAJATE|共有ステージ|共享关卡|공유 스테이지|ОБЩИЕ УРОВНИ";
    public const string Nuovi = "Più recenti|Newest|Récents|Recientes|Recentes|Neueste|Cele mai noi|新着|最新|최신|Новые";
    /// <summary>
    /// A piece need not be a literal translation: the Japanese, Korean and Russian ones say
    /// "popular" where the others say "most played". Only the number of pieces and their values
    /// have to agree.
    /// </summary>
    public const string Giocati = "Più giocati|Most played|Plus joués|Más jugados|Mais jogadas|Meistgespielt|Cele mai jucate|人気|最多游玩|인기|Популярные";
    public const string Votati = "Più votati|Best rated|Mieux notés|Mejor valorados|Mais votadas|Bestbewertet|Cele mai apreciate|高評価|评分最高|높은 평점|Лучшие";
    /// <summary>
    /// Didascalie puts this on "Dettagli/Intestazione", not on a path named after the constant.
    /// English and French read the same, yet both pieces stay, because dropping one would move the
    /// later languages by a place.
    /// </summary>
    public const string Records = "Record|Records|Records|Récords|Recordes|Rekorde|Recorduri|記録|记录|기록|Рекорды";
    /// <summary>
    /// The "▶" and its two spaces belong to the text and are repeated in each language; nothing
    /// adds them afterwards. In Riga the same sign stands before the number of plays.
    /// </summary>
    public const string Gioca = "▶  Gioca|▶  Play|▶  Jouer|▶  Jugar|▶  Jogar|▶  Spielen|▶  Joacă|▶  プレイ|▶  开始|▶  플레이|▶  Играть";
    /// <summary>
    /// Its path is "Dettagli/Voto" itself, while the button captions in Didascalie go to a "Text"
    /// child; a change of the scene's hierarchy must be followed there.
    /// </summary>
    public const string Vota = "Dai un voto|Rate it|Notez-le|Valóralo|Avalie|Bewerten|Acordă o notă|評価する|评分|평가하기|Оценить";
    /// <summary>
    /// RitiroChiesto tells the player to press this button again and quotes its verb ("Withdraw",
    /// "Retirer", "Убрать"), so a new wording here has to be carried over to the same language
    /// there.
    /// </summary>
    public const string Ritira = "Ritira il mio livello|Withdraw my stage|Retirer mon niveau|Retirar mi nivel|Retirar minha fase|Mein Level zurückziehen|Retrage nivelul meu|自分のステージを取り下げ|撤回我的关卡|내 스테이지 철회|Убрать мой уровень";
    public const string Menu = "✕  Menu|✕  Menu|✕  Menu|✕  Menú|✕  Menu|✕  Menü|✕  Meniu|✕  メニュー|✕  菜单|✕  메뉴|✕  Меню";
    /// <summary>
    /// Takes no value, but In still passes it through string.Format: a literal brace in a text like
    /// this one would have to be doubled, or the call throws a FormatException.
    /// </summary>
    public const string Caricamento = "Caricamento dei livelli condivisi…|Loading the shared stages…|Chargement des niveaux partagés…|Cargando los niveles compartidos…|Carregando as fases compartilhadas…|Geteilte Levels werden geladen…|Se încarcă nivelurile partajate…|共有ステージを読み込み中…|正在加载共享关卡…|공유 스테이지를 불러오는 중…|Загрузка общих уровней…";
    public const string NoServer = "Il server di gioco non risponde: i livelli condivisi sono lì.|The game server cannot be reached: shared stages live there.|Le serveur de jeu est injoignable : les niveaux partagés y sont.|No se puede contactar con el servidor de juego: allí están los niveles compartidos.|Não foi possível contatar o servidor de jogo: as fases compartilhadas ficam lá.|Der Spielserver ist nicht erreichbar: dort liegen die geteilten Levels.|Serverul de joc nu poate fi contactat: nivelurile partajate sunt acolo.|ゲームサーバーに接続できません。共有ステージはそこにあります。|无法连接游戏服务器：共享关卡存放在那里。|게임 서버에 연결할 수 없습니다. 공유 스테이지는 그곳에 있습니다.|Игровой сервер недоступен: общие уровни хранятся там.";
    /// <summary>
    /// An empty list is not a failed answer, and SharedStagePage.Parse keeps them apart: "1^1^0"
    /// gives a page with no stages, while "ERR!" gives null. Stages can also be empty with a count
    /// above 0, when no line after the head reads.
    /// </summary>
    public const string Vuoto = "Nessun livello condiviso ancora: creane uno nell'Officina e pubblicalo.|No stage has been shared yet: make one in the Workshop and publish it.|Aucun niveau partagé pour l'instant : créez-en un dans l'Atelier et publiez-le.|Aún no se ha compartido ningún nivel: crea uno en el Taller y publícalo.|Nenhuma fase compartilhada ainda: crie uma na Oficina e publique.|Noch kein Level geteilt: baue eins in der Werkstatt und veröffentliche es.|Niciun nivel partajat încă: creează unul în Atelier și publică-l.|まだ共有ステージはありません。工房で作って公開しよう。|还没有共享关卡：在工坊里做一个并发布吧。|아직 공유된 스테이지가 없습니다. 공방에서 만들어 공개해 보세요.|Общих уровней пока нет: создайте уровень в мастерской и опубликуйте.";
    /// <summary>
    /// Carries no reason, unlike Rifiutato: here the file did not arrive and trying again may help,
    /// there it arrived and was refused.
    /// </summary>
    public const string NonScaricato = "Il livello non si è potuto scaricare; riprova tra poco.|The stage could not be downloaded; try again in a moment.|Le niveau n'a pas pu être téléchargé ; réessayez dans un instant.|No se pudo descargar el nivel; inténtalo de nuevo en un momento.|Não foi possível baixar a fase; tente de novo em instantes.|Das Level konnte nicht geladen werden; versuche es gleich noch einmal.|Nivelul nu a putut fi descărcat; încearcă din nou peste puțin timp.|ステージをダウンロードできませんでした。少し待ってもう一度どうぞ。|无法下载关卡，请稍后再试。|스테이지를 내려받지 못했습니다. 잠시 후 다시 시도하세요.|Не удалось скачать уровень; попробуйте чуть позже.";
    /// <summary>
    /// {0} is the reason, inside the brackets of each language; the wide ones of Japanese and
    /// Chinese are plain text to string.Format, which looks only for "{" and "}". "Not opened"
    /// agrees with SharedStagePlay.Play, which answers a refusal before it loads the stage scene.
    /// </summary>
    public const string Rifiutato = "Il file di questo livello è danneggiato o non sicuro, quindi non è stato aperto ({0}).|This stage's file is damaged or unsafe, so it was not opened ({0}).|Le fichier de ce niveau est endommagé ou dangereux, il n'a donc pas été ouvert ({0}).|El archivo de este nivel está dañado o no es seguro, así que no se abrió ({0}).|O arquivo desta fase está danificado ou não é seguro, então não foi aberto ({0}).|Die Datei dieses Levels ist beschädigt oder unsicher und wurde nicht geöffnet ({0}).|Fișierul acestui nivel este deteriorat sau nesigur, așa că nu a fost deschis ({0}).|このステージのファイルは壊れているか安全でないため、開きませんでした（{0}）。|此关卡文件已损坏或不安全，因此未打开（{0}）。|이 스테이지 파일이 손상되었거나 안전하지 않아 열지 않았습니다 ({0}).|Файл этого уровня повреждён или небезопасен, поэтому он не открыт ({0}).";
    public const string SenzaId = "Questo dispositivo non ha ancora un identificativo: apri il menu una volta con il server raggiungibile, poi vota.|This device has no identifier yet: open the menu once with the game server reachable, then rate.|Cet appareil n'a pas encore d'identifiant : ouvrez le menu une fois avec le serveur joignable, puis notez.|Este dispositivo aún no tiene identificador: abre el menú una vez con el servidor accesible y luego valora.|Este aparelho ainda não tem identificador: abra o menu uma vez com o servidor acessível e depois avalie.|Dieses Gerät hat noch keine Kennung: öffne einmal das Menü mit erreichbarem Server, dann bewerte.|Acest dispozitiv nu are încă un identificator: deschide meniul o dată cu serverul accesibil, apoi acordă nota.|この端末にはまだ識別子がありません。サーバーに接続できる状態で一度メニューを開いてから評価してください。|此设备还没有标识：请在能连上服务器时打开一次菜单，再来评分。|이 기기에는 아직 식별자가 없습니다. 서버에 연결된 상태로 메뉴를 한 번 연 뒤 평가하세요.|У этого устройства ещё нет идентификатора: откройте меню, когда сервер доступен, затем оцените.";
    /// <summary>
    /// {0} ends the sentence, so no piece has a full stop after it. ServerNo has the fitting form,
    /// and the two together read "The rating was not kept: the game server refused it or did not
    /// answer."
    /// </summary>
    public const string VotoNo = "Il voto non è stato registrato: {0}|The rating was not kept: {0}|La note n'a pas été gardée : {0}|La valoración no se guardó: {0}|A avaliação não foi guardada: {0}|Die Bewertung wurde nicht gespeichert: {0}|Nota nu a fost păstrată: {0}|評価は保存されませんでした：{0}|评分未保存：{0}|평가가 저장되지 않았습니다: {0}|Оценка не сохранена: {0}";
    /// <summary>
    /// The value is formatted with the invariant culture, so a number such as 4.5 keeps its point
    /// in the languages that write a comma.
    /// </summary>
    public const string Votato = "Voto: {0}. Un nuovo voto lo sostituisce.|Rated {0}. A new rating replaces it.|Noté {0}. Une nouvelle note la remplace.|Valorado {0}. Una nueva valoración la reemplaza.|Avaliado {0}. Uma nova avaliação a substitui.|Bewertet: {0}. Eine neue Bewertung ersetzt sie.|Notă: {0}. O notă nouă o înlocuiește.|{0} で評価しました。新しい評価で置き換わります。|已评 {0}。新的评分会替换它。|{0}(으)로 평가했습니다. 새 평가가 이를 대신합니다.|Оценка {0}. Новая оценка заменит её.";
    /// <summary>
    /// Asks for a second press because the removal is for good. {0} is the stage's title, set in
    /// the quotation marks of each language; a title holding "|" or "{1}" does no harm, since the
    /// piece is already picked and string.Format does not read its values again.
    /// </summary>
    public const string RitiroChiesto = "Premi di nuovo Ritira per togliere «{0}» dai livelli condivisi per sempre.|Press Withdraw again to remove \"{0}\" from the shared stages for good.|Appuyez de nouveau sur Retirer pour ôter « {0} » des niveaux partagés pour de bon.|Pulsa Retirar otra vez para quitar «{0}» de los niveles compartidos para siempre.|Aperte Retirar de novo para remover \"{0}\" das fases compartilhadas de vez.|Drücke erneut auf Zurückziehen, um „{0}“ endgültig aus den geteilten Levels zu entfernen.|Apasă din nou Retrage pentru a scoate „{0}” definitiv din nivelurile partajate.|もう一度取り下げを押すと「{0}」は共有ステージから完全に消えます。|再按一次撤回，「{0}」将从共享关卡中永久移除。|철회를 한 번 더 누르면 \"{0}\"이(가) 공유 스테이지에서 영구히 삭제됩니다.|Нажмите «Убрать» ещё раз, чтобы навсегда удалить «{0}» из общих уровней.";
    /// <summary>
    /// Built like VotoNo: the reason follows the colon as {0} and brings its own full stop.
    /// </summary>
    public const string RitiroNo = "Il livello non è stato ritirato: {0}|The stage was not withdrawn: {0}|Le niveau n'a pas été retiré : {0}|El nivel no se retiró: {0}|A fase não foi retirada: {0}|Das Level wurde nicht zurückgezogen: {0}|Nivelul nu a fost retras: {0}|ステージは取り下げられませんでした：{0}|关卡未撤回：{0}|스테이지가 철회되지 않았습니다: {0}|Уровень не убран: {0}";
    /// <summary>
    /// The Korean piece writes the particle as "을(를)" because its form depends on the last sound of
    /// the title, which is known only when the value is filled in.
    /// </summary>
    public const string Ritirato = "«{0}» è stato ritirato.|\"{0}\" was withdrawn.|« {0} » a été retiré.|«{0}» se ha retirado.|\"{0}\" foi retirada.|„{0}“ wurde zurückgezogen.|„{0}” a fost retras.|「{0}」を取り下げました。|「{0}」已撤回。|\"{0}\"을(를) 철회했습니다.|«{0}» убран.";
    /// <summary>
    /// The end of a sentence, not a message of its own: it starts in lower case where the script
    /// has cases and closes with the full stop that VotoNo and RitiroNo leave out.
    /// </summary>
    public const string ServerNo = "il server di gioco l'ha rifiutato o non ha risposto.|the game server refused it or did not answer.|le serveur de jeu l'a refusé ou n'a pas répondu.|el servidor de juego lo rechazó o no respondió.|o servidor de jogo recusou ou não respondeu.|der Spielserver hat abgelehnt oder nicht geantwortet.|serverul de joc a refuzat sau nu a răspuns.|ゲームサーバーが拒否したか、応答がありませんでした。|游戏服务器拒绝了或没有回应。|게임 서버가 거부했거나 응답하지 않았습니다.|игровой сервер отказал или не ответил.";
    /// <summary>
    /// For a title with nothing to show. SharedStagePage.Shown drops control characters and trims,
    /// so a title of spaces becomes empty, and Entry keeps such a stage in the list rather than
    /// leaving it out.
    /// </summary>
    public const string SenzaTitolo = "(senza titolo)|(untitled)|(sans titre)|(sin título)|(sem título)|(ohne Titel)|(fără titlu)|（無題）|（无标题）|(제목 없음)|(без названия)";
    /// <summary>
    /// Each piece places the name itself, after "by " in English and after a colon in Japanese, so
    /// a caller passes the bare name and joins nothing to it.
    /// </summary>
    public const string Autore = "di {0}|by {0}|par {0}|de {0}|de {0}|von {0}|de {0}|作者：{0}|作者：{0}|만든 이: {0}|автор: {0}";
    /// <summary>A row: title, author, world, plays, rating, ratings.</summary>
    public const string Riga = "{0}  ·  {1}  ·  mondo {2}  ·  ▶ {3}  ·  ★ {4} ({5})|{0}  ·  {1}  ·  world {2}  ·  ▶ {3}  ·  ★ {4} ({5})|{0}  ·  {1}  ·  monde {2}  ·  ▶ {3}  ·  ★ {4} ({5})|{0}  ·  {1}  ·  mundo {2}  ·  ▶ {3}  ·  ★ {4} ({5})|{0}  ·  {1}  ·  mundo {2}  ·  ▶ {3}  ·  ★ {4} ({5})|{0}  ·  {1}  ·  Welt {2}  ·  ▶ {3}  ·  ★ {4} ({5})|{0}  ·  {1}  ·  lumea {2}  ·  ▶ {3}  ·  ★ {4} ({5})|{0}  ·  {1}  ·  ワールド{2}  ·  ▶ {3}  ·  ★ {4} ({5})|{0}  ·  {1}  ·  世界{2}  ·  ▶ {3}  ·  ★ {4} ({5})|{0}  ·  {1}  ·  월드 {2}  ·  ▶ {3}  ·  ★ {4} ({5})|{0}  ·  {1}  ·  мир {2}  ·  ▶ {3}  ·  ★ {4} ({5})";
    /// <summary>The chosen stage's line: world, plays, rating, ratings.</summary>
    public const string Info = "{0}  ·  giocato da {1}  ·  ★ {2} su {3}|{0}  ·  played by {1}  ·  ★ {2} from {3}|{0}  ·  joué par {1}  ·  ★ {2} sur {3}|{0}  ·  jugado por {1}  ·  ★ {2} de {3}|{0}  ·  jogada por {1}  ·  ★ {2} de {3}|{0}  ·  von {1} gespielt  ·  ★ {2} aus {3}|{0}  ·  jucat de {1}  ·  ★ {2} din {3}|{0}  ·  プレイ {1}人  ·  ★ {2}（{3}件）|{0}  ·  {1}人玩过  ·  ★ {2}（{3}人评）|{0}  ·  {1}명 플레이  ·  ★ {2} ({3}건)|{0}  ·  сыграли {1}  ·  ★ {2} из {3}";
    /// <summary>
    /// Takes the place of the RigaRecord lines when there are none. In can be called with no values
    /// for it, as the empty array is enough for a text without "{0}"; RigaRecord needs all four or
    /// string.Format throws.
    /// </summary>
    public const string NessunRecord = "Nessun record ancora: sii il primo.|No record yet: be the first.|Pas encore de record : soyez le premier.|Aún no hay récords: sé el primero.|Ainda sem recordes: seja o primeiro.|Noch kein Rekord: sei der Erste.|Niciun record încă: fii primul.|まだ記録はありません。一番乗りを目指そう。|还没有记录：争当第一。|아직 기록이 없습니다. 첫 번째가 되어 보세요.|Рекордов пока нет: будьте первым.";
    /// <summary>A record: rank, name, seconds, pieces.</summary>
    public const string RigaRecord = "{0}. {1}   {2} s   {3} pezzi|{0}. {1}   {2} s   {3} pieces|{0}. {1}   {2} s   {3} pièces|{0}. {1}   {2} s   {3} piezas|{0}. {1}   {2} s   {3} peças|{0}. {1}   {2} s   {3} Teile|{0}. {1}   {2} s   {3} piese|{0}. {1}   {2}秒   {3}個|{0}. {1}   {2}秒   {3}个零件|{0}. {1}   {2}초   {3}개|{0}. {1}   {2} с   {3} дет.";

    /// <summary>The captions the generated scene carries in English, by object path under the canvas.</summary>
    public static IReadOnlyList<(string Path, string Packed)> Didascalie { get; } =
    [
        ("Titolo", Titolo), ("bttNuovi/Text", Nuovi), ("bttGiocati/Text", Giocati), ("bttVotati/Text", Votati),
        ("Dettagli/Intestazione", Records), ("Dettagli/bttGioca/Text", Gioca), ("Dettagli/Voto", Vota),
        ("Dettagli/bttRitira/Text", Ritira), ("bttMenu/Text", Menu),
    ];

    /// <summary>Every text, for the check that each language has its piece with the same values.</summary>
    public static IReadOnlyList<(string Name, string Packed)> Tutti { get; } =
    [
        .. Didascalie, ("Caricamento", Caricamento), ("NoServer", NoServer), ("Vuoto", Vuoto), ("NonScaricato", NonScaricato),
        ("Rifiutato", Rifiutato), ("SenzaId", SenzaId), ("VotoNo", VotoNo), ("Votato", Votato), ("RitiroChiesto", RitiroChiesto),
        ("RitiroNo", RitiroNo), ("Ritirato", Ritirato), ("ServerNo", ServerNo), ("SenzaTitolo", SenzaTitolo), ("Autore", Autore),
        ("Riga", Riga), ("Info", Info), ("NessunRecord", NessunRecord), ("RigaRecord", RigaRecord),
    ];

    /// <summary>The piece of <paramref name="packed"/> in the stored language, its values filled in.</summary>
    public static string In(SettingsStore prefs, string packed, params object[] values) =>
        string.Format(CultureInfo.InvariantCulture, StoredLanguage.Pick(packed, prefs), values);
}
