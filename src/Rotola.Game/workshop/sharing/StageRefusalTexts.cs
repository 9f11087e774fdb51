/*
 * Turns a StageRefusal into the line a player sees. Packed holds one string per StageRule with the
 * sentence in all languages, and Shown has KVGestoreMultiLingua pick the one for the wanted
 * language, then adds the place in the file. The refusal's Reason is not part of the result. No
 * state is kept between calls.
 */
using Lingua = Rotola.Game.KVGestoreMultiLingua.Lingua;

namespace Rotola.Game;

/// <summary>
/// The sentence a player reads for each stage rule a file breaks, packed in the eleven languages;
/// the refusal's own English reason stays in the log beside the rule's name.
/// </summary>
public static class StageRefusalTexts
{
    /// <summary>
    /// Within a string the sentences are divided by "|" and told apart by position alone: Italian,
    /// English, French, Spanish, Portuguese, German, Romanian, Japanese, Chinese, Korean, Russian.
    /// An edit must keep that order and all eleven places, and a sentence cannot itself contain
    /// "|". Each of the ten rules has an entry; a rule added to StageRule needs one too, or Shown
    /// throws KeyNotFoundException for it. The sentences have no closing stop because Shown
    /// continues the line after them.
    /// </summary>
    public static IReadOnlyDictionary<StageRule, string> Packed { get; } = new Dictionary<StageRule, string>
    {
        [StageRule.Size] = "il file è troppo grande|the file is too large|le fichier est trop gros|el archivo es demasiado grande|o arquivo é grande demais|die Datei ist zu groß|fișierul este prea mare|ファイルが大きすぎます|文件太大|파일이 너무 큽니다|файл слишком большой",
        [StageRule.Json] = "il file non è un livello leggibile|the file is not a readable stage|le fichier n'est pas un niveau lisible|el archivo no es un nivel legible|o arquivo não é uma fase legível|die Datei ist kein lesbares Level|fișierul nu este un nivel lizibil|読み込めるステージではありません|文件不是可读取的关卡|읽을 수 있는 스테이지가 아닙니다|файл не является читаемым уровнем",
        [StageRule.Depth] = "il file è annidato troppo a fondo|the file nests too deep|le fichier est trop imbriqué|el archivo está anidado en exceso|o arquivo está aninhado demais|die Datei ist zu tief verschachtelt|fișierul este imbricat prea adânc|入れ子が深すぎます|嵌套层级过深|중첩이 너무 깊습니다|слишком глубокая вложенность",
        [StageRule.Count] = "il livello contiene troppi oggetti|the stage holds too many things|le niveau contient trop d'éléments|el nivel tiene demasiados elementos|a fase tem elementos demais|das Level enthält zu viele Dinge|nivelul are prea multe elemente|ステージの要素が多すぎます|关卡包含的物体过多|스테이지의 요소가 너무 많습니다|на уровне слишком много объектов",
        [StageRule.UnknownComponent] = "il livello contiene un pezzo sconosciuto|the stage holds a part the game does not know|le niveau contient une pièce inconnue|el nivel contiene una pieza desconocida|a fase contém uma peça desconhecida|das Level enthält ein unbekanntes Teil|nivelul conține o piesă necunoscută|ゲームが知らない部品があります|关卡包含未知的部件|알 수 없는 부품이 있습니다|на уровне неизвестная деталь",
        [StageRule.UnknownField] = "il livello contiene un dato sconosciuto|the stage holds a setting the game does not know|le niveau contient un réglage inconnu|el nivel contiene un ajuste desconocido|a fase contém um ajuste desconhecido|das Level enthält eine unbekannte Angabe|nivelul conține o setare necunoscută|ゲームが知らない設定があります|关卡包含未知的设置|알 수 없는 설정이 있습니다|на уровне неизвестный параметр",
        [StageRule.Value] = "un valore è fuori dai limiti|a value is out of bounds|une valeur est hors limites|un valor está fuera de los límites|um valor está fora dos limites|ein Wert liegt außerhalb der Grenzen|o valoare este în afara limitelor|値が範囲外です|有数值超出范围|값이 범위를 벗어났습니다|значение вне допустимых пределов",
        [StageRule.Text] = "un nome è troppo lungo o ha caratteri non ammessi|a name is too long or holds characters it may not|un nom est trop long ou contient des caractères interdits|un nombre es demasiado largo o tiene caracteres no permitidos|um nome é longo demais ou tem caracteres não permitidos|ein Name ist zu lang oder enthält unzulässige Zeichen|un nume este prea lung sau are caractere nepermise|名前が長すぎるか、使えない文字があります|名称过长或含有不允许的字符|이름이 너무 길거나 허용되지 않는 문자가 있습니다|имя слишком длинное или содержит недопустимые символы",
        [StageRule.Resource] = "il livello usa una risorsa che il gioco non ha|the stage uses a resource the game does not ship|le niveau utilise une ressource absente du jeu|el nivel usa un recurso que el juego no incluye|a fase usa um recurso que o jogo não tem|das Level nutzt eine Ressource, die das Spiel nicht hat|nivelul folosește o resursă pe care jocul nu o are|ゲームにない素材を使っています|关卡使用了游戏中没有的资源|게임에 없는 리소스를 사용합니다|уровень использует ресурс, которого нет в игре",
        [StageRule.Stage] = "il livello non si può giocare (manca la palla o il traguardo, o un riferimento è rotto)|the stage cannot be played (no ball, no target or a broken reference)|le niveau n'est pas jouable (pas de balle, pas de cible ou une référence cassée)|el nivel no se puede jugar (sin bola, sin meta o una referencia rota)|a fase não pode ser jogada (sem bola, sem alvo ou uma referência quebrada)|das Level ist nicht spielbar (kein Ball, kein Ziel oder ein kaputter Verweis)|nivelul nu se poate juca (fără minge, fără țintă sau o referință ruptă)|遊べないステージです（ボールかゴールがない、または参照が壊れています）|关卡无法游玩（缺少球、终点或引用损坏）|플레이할 수 없는 스테이지입니다 (공이나 목표가 없거나 참조가 깨짐)|уровень нельзя пройти (нет мяча, цели или сломана ссылка)",
    };

    /// <summary>What a player reads for <paramref name="refusal"/>: the rule's sentence and where in the file.</summary>
    public static string Shown(StageRefusal refusal, Lingua lingua)
    {
        // Rejects a null refusal by parameter name before its Rule is used as a key.
        ArgumentNullException.ThrowIfNull(refusal);
        // For StageRule.Count at "$.children" in English this gives "the stage holds too many
        // things — $.children". The place is a JSON path and stays the same in each language. It
        // matters to an author because one sentence covers several checks: in StageDocumentCheck,
        // Value is also thrown for a key written twice, and Stage for an object without a name or
        // a second component of one type. The path narrows down which spot is meant, while the
        // exact cause is only in Reason.
        return new KVGestoreMultiLingua().SelezionaTraduzione(Packed[refusal.Rule], lingua) + " — " + refusal.Where;
    }
}
