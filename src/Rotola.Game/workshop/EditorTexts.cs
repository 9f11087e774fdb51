/*
 * Holds the stage editor's wording as packed strings, translations in one fixed order with '|'
 * between them, and turns one into display text through In. In picks the language's piece first
 * and formats it afterwards with the invariant culture, so a '|' inside a value cannot shift the
 * pieces. Didascalie pairs scene paths with texts and looks up palette kinds and field names in
 * the dictionaries; a kind or field without an entry throws when the class initialises. Static
 * properties initialise in textual order, so the dictionaries must stay above Didascalie, and
 * Didascalie above Tutti, which gathers the texts for checking.
 */
using System.Globalization;
using Rotola.Engine;
using Lingua = Rotola.Game.KVGestoreMultiLingua.Lingua;

namespace Rotola.Game;

/// <summary>
/// What the stage workshop says, packed in the eleven languages (Italian first); "{0}"… are the
/// values the editor fills in, the same in every language.
/// </summary>
public static class EditorTexts
{
    /// <summary>
    /// A language is found by its place between the bars: Italian is piece 0, English 1, and so on
    /// to Russian at 10, so English gives "WORKSHOP". French and Romanian are both "ATELIER" and
    /// both must be written out, because dropping one would move the languages after it by one
    /// place. A literal '|' in a wording would do the same. In formats even when it gets no values,
    /// so a literal brace in a text has to be doubled.
    /// </summary>
    public const string Titolo = "OFFICINA|WORKSHOP|ATELIER|TALLER|OFICINA|WERKSTATT|ATELIER|工房|工坊|공방|МАСТЕРСКАЯ";
    /// <summary>
    /// The key is part of the wording, not a value filled in. If the test key changes, edit the
    /// eleven pieces here and the "F5/Start" entry in Tasti together, or the button and the key
    /// list disagree.
    /// </summary>
    public const string Prova = "▶ Prova (F5)|▶ Test (F5)|▶ Essai (F5)|▶ Probar (F5)|▶ Testar (F5)|▶ Test (F5)|▶ Test (F5)|▶ テスト (F5)|▶ 试玩 (F5)|▶ 테스트 (F5)|▶ Тест (F5)";
    /// <summary>
    /// The same word follows F2 in the Tasti line of each language ("F2 opzioni", "F2 settings"),
    /// so a new wording has to be carried over there. The panel's own heading is the longer
    /// TitoloImpostazioni.
    /// </summary>
    public const string Impostazioni = "Opzioni|Settings|Réglages|Ajustes|Ajustes|Optionen|Setări|設定|设置|설정|Настройки";
    /// <summary>
    /// Tasti shortens this to "V 3D". The point-of-view part also reads "vista" in Parole, but that
    /// is a separate text, so changing one leaves the other as it is.
    /// </summary>
    public const string Vista = "Vista 3D|3D view|Vue 3D|Vista 3D|Vista 3D|3D-Ansicht|Vedere 3D|3D表示|3D视图|3D 보기|Вид 3D";
    /// <summary>
    /// Means redo, applying again what was undone, as in EditorSession.Redo; a translation in the
    /// sense of "repeat" would mislead. Word it as the counterpart of Annulla, since Tasti lists
    /// the two as a pair.
    /// </summary>
    public const string Ripeti = "Ripeti|Redo|Rétablir|Rehacer|Refazer|Wieder|Refă|やり直し|重做|다시|Вернуть";
    /// <summary>
    /// Means undo, not cancel, although the Italian and Korean words can be read either way. Using
    /// this constant on a cancel button would show "Undo" in English.
    /// </summary>
    public const string Annulla = "Annulla|Undo|Annuler|Deshacer|Desfazer|Zurück|Anulează|元に戻す|撤销|취소|Отмена";
    /// <summary>
    /// Japanese and Chinese share the same characters but keep separate pieces, because the lookup
    /// goes by place. A save that fails is reported with NonSalvato.
    /// </summary>
    public const string Salva = "Salva|Save|Enregistrer|Guardar|Salvar|Speichern|Salvează|保存|保存|저장|Сохранить";
    /// <summary>
    /// Sharing depends on a solution: ProvaPrima and Cambiato are the refusals, and Pubblicazione
    /// announces the upload. The wording for the F6 key in Tasti should stay in step with this
    /// caption.
    /// </summary>
    public const string Condividi = "Condividi|Share|Partager|Compartir|Partilhar|Teilen|Distribuie|共有|分享|공유|Поделиться";
    /// <summary>
    /// Didascalie gives the button one text for its whole label, so the cross is written into each
    /// piece instead of being drawn apart from the word.
    /// </summary>
    public const string Menu = "✕ Menu|✕ Menu|✕ Menu|✕ Menú|✕ Menu|✕ Menü|✕ Meniu|✕ メニュー|✕ 菜单|✕ 메뉴|✕ Меню";
    /// <summary>
    /// Heads the palette column, whose buttons take their names from Parti. Their paths are
    /// numbered by position in EditorSession.Palette, so the first kind goes to
    /// "Tavolozza/Pezzo0/Text". Enum.GetValues orders that array by value, and a PartKind inserted
    /// in the middle therefore renumbers the buttons after it. The "Tavolozza" entry of CampiStage
    /// is something else: the stage's colour choice.
    /// </summary>
    public const string Tavolozza = "Pezzi  (Tab)|Palette  (Tab)|Palette  (Tab)|Piezas  (Tab)|Peças  (Tab)|Teile  (Tab)|Piese  (Tab)|パーツ  (Tab)|部件  (Tab)|부품  (Tab)|Детали  (Tab)";
    /// <summary>
    /// Heads the properties column above the labels from CampiParte. What is selected is told by
    /// Scelto, or by NienteScelto when nothing is.
    /// </summary>
    public const string Selezione = "Selezione|Selection|Sélection|Selección|Seleção|Auswahl|Selecție|選択中|选中|선택|Выбрано";
    /// <summary>
    /// Names the stage explicitly, unlike the short button caption Impostazioni. The labels in the
    /// same window come from CampiStage, one for each name in EditorFields.Settings, at
    /// "PanelImpostazioni/Finestra/Etichetta" plus that name.
    /// </summary>
    public const string TitoloImpostazioni = "Opzioni del livello|Stage settings|Réglages du niveau|Ajustes del nivel|Ajustes da fase|Level-Optionen|Setările nivelului|ステージ設定|关卡设置|스테이지 설정|Настройки уровня";
    /// <summary>
    /// Starting a new stage corresponds to EditorSession.Open, which also resets the history and
    /// clears the selection, so the previous stage's edits can no longer be undone afterwards.
    /// </summary>
    public const string Nuovo = "Nuovo livello|New stage|Nouveau niveau|Nuevo nivel|Nova fase|Neues Level|Nivel nou|新しいステージ|新关卡|새 스테이지|Новый уровень";
    /// <summary>
    /// The scene object is "bttApri", not named after this constant. Paths in Didascalie are plain
    /// strings, so renaming a constant does not touch the scene, while renaming a scene object
    /// means editing its path there.
    /// </summary>
    public const string ApriProssimo = "Apri il successivo|Open next saved|Ouvrir le suivant|Abrir el siguiente|Abrir a próxima|Nächstes öffnen|Deschide următorul|次の保存を開く|打开下一个|다음 열기|Открыть следующий";
    /// <summary>
    /// Esc here closes the settings window, while Tasti lists the same key for the menu. Keep both
    /// wordings, as they describe the key in different situations.
    /// </summary>
    public const string Chiudi = "Chiudi (Esc)|Close (Esc)|Fermer (Esc)|Cerrar (Esc)|Fechar (Esc)|Schließen (Esc)|Închide (Esc)|閉じる (Esc)|关闭 (Esc)|닫기 (Esc)|Закрыть (Esc)";
    /// <summary>
    /// Because it needs a value it is not among the fixed captions of Didascalie, and Tutti lists
    /// it by name. In inserts values untranslated, so {0} must already be in the target language:
    /// "Running" with the English piece gives "Type: Running  (click)". Passing a packed entry of
    /// Tipi directly would print its eleven words, bars included.
    /// </summary>
    public const string Tipo = "Tipo: {0}  (clic)|Type: {0}  (click)|Type : {0}  (clic)|Tipo: {0}  (clic)|Tipo: {0}  (clique)|Art: {0}  (Klick)|Tip: {0}  (clic)|タイプ: {0}  (クリック)|类型：{0}  (点击)|유형: {0}  (클릭)|Тип: {0}  (щелчок)";
    /// <summary>
    /// Filled like Tipo, with a word already picked from Azioni: "none" gives "Action: none
    /// (click)". The words in Azioni are mostly lower case because they stand after a label here
    /// and inside the status line Stato.
    /// </summary>
    public const string Azione = "Azione: {0}  (clic)|Action: {0}  (click)|Action : {0}  (clic)|Acción: {0}  (clic)|Ação: {0}  (clique)|Aktion: {0}  (Klick)|Acțiune: {0}  (clic)|アクション: {0}  (クリック)|动作：{0}  (点击)|동작: {0}  (클릭)|Действие: {0}  (щелчок)";

    /// <summary>The two lines of keys under the plane.</summary>
    public const string Tasti =
        "Clic/Invio/A posa · trascina sposta · frecce/leva spingi · R, Maiusc+R, Y ruota · − = larghezza · [ ] altezza · Canc/X elimina · Tab/LB pezzi\nCtrl+Z/Ctrl+Y, Back annulla/ripeti · Ctrl+Tab/RB pezzo seguente · G griglia · V 3D · PagSu/PagGiù zoom · F2 opzioni · Ctrl+S salva · F5/Start prova · F6 condividi · Esc/B menu|" +
        "Click/Enter/A place · drag move · arrows/stick nudge · R, Shift+R, Y turn · − = width · [ ] height · Del/X delete · Tab/LB palette\nCtrl+Z/Ctrl+Y, Back undo/redo · Ctrl+Tab/RB next part · G grid · V 3D · PgUp/PgDn zoom · F2 settings · Ctrl+S save · F5/Start test · F6 share · Esc/B menu|" +
        "Clic/Entrée/A poser · glisser déplacer · flèches/stick pousser · R, Maj+R, Y tourner · − = largeur · [ ] hauteur · Suppr/X effacer · Tab/LB palette\nCtrl+Z/Ctrl+Y, Back annuler/rétablir · Ctrl+Tab/RB pièce suivante · G grille · V 3D · PgUp/PgDn zoom · F2 réglages · Ctrl+S enregistrer · F5/Start essai · F6 partager · Esc/B menu|" +
        "Clic/Intro/A colocar · arrastrar mover · flechas/palanca empujar · R, Mayús+R, Y girar · − = anchura · [ ] altura · Supr/X borrar · Tab/LB piezas\nCtrl+Z/Ctrl+Y, Back deshacer/rehacer · Ctrl+Tab/RB pieza siguiente · G cuadrícula · V 3D · RePág/AvPág zoom · F2 ajustes · Ctrl+S guardar · F5/Start probar · F6 compartir · Esc/B menú|" +
        "Clique/Enter/A colocar · arrastar mover · setas/alavanca empurrar · R, Shift+R, Y girar · − = largura · [ ] altura · Del/X apagar · Tab/LB peças\nCtrl+Z/Ctrl+Y, Back desfazer/refazer · Ctrl+Tab/RB próxima peça · G grade · V 3D · PgUp/PgDn zoom · F2 ajustes · Ctrl+S salvar · F5/Start testar · F6 partilhar · Esc/B menu|" +
        "Klick/Enter/A setzen · ziehen bewegen · Pfeile/Stick schieben · R, Umschalt+R, Y drehen · − = Breite · [ ] Höhe · Entf/X löschen · Tab/LB Teile\nStrg+Z/Strg+Y, Back zurück/wieder · Strg+Tab/RB nächstes Teil · G Raster · V 3D · Bild↑/Bild↓ Zoom · F2 Optionen · Strg+S speichern · F5/Start Test · F6 teilen · Esc/B Menü|" +
        "Clic/Enter/A plasează · trage mută · săgeți/manetă împinge · R, Shift+R, Y rotește · − = lățime · [ ] înălțime · Del/X șterge · Tab/LB piese\nCtrl+Z/Ctrl+Y, Back anulează/refă · Ctrl+Tab/RB piesa următoare · G grilă · V 3D · PgUp/PgDn zoom · F2 setări · Ctrl+S salvează · F5/Start test · F6 distribuie · Esc/B meniu|" +
        "クリック/Enter/A 置く · ドラッグ 移動 · 矢印/スティック 微調整 · R, Shift+R, Y 回転 · − = 幅 · [ ] 高さ · Del/X 削除 · Tab/LB パーツ\nCtrl+Z/Ctrl+Y, Back 元に戻す/やり直し · Ctrl+Tab/RB 次のパーツ · G グリッド · V 3D · PgUp/PgDn ズーム · F2 設定 · Ctrl+S 保存 · F5/Start テスト · F6 共有 · Esc/B メニュー|" +
        "点击/Enter/A 放置 · 拖动 移动 · 方向键/摇杆 微调 · R, Shift+R, Y 旋转 · − = 宽度 · [ ] 高度 · Del/X 删除 · Tab/LB 部件\nCtrl+Z/Ctrl+Y, Back 撤销/重做 · Ctrl+Tab/RB 下一个部件 · G 网格 · V 3D · PgUp/PgDn 缩放 · F2 设置 · Ctrl+S 保存 · F5/Start 试玩 · F6 分享 · Esc/B 菜单|" +
        "클릭/Enter/A 놓기 · 드래그 이동 · 화살표/스틱 미세 이동 · R, Shift+R, Y 회전 · − = 너비 · [ ] 높이 · Del/X 삭제 · Tab/LB 부품\nCtrl+Z/Ctrl+Y, Back 취소/다시 · Ctrl+Tab/RB 다음 부품 · G 격자 · V 3D · PgUp/PgDn 확대/축소 · F2 설정 · Ctrl+S 저장 · F5/Start 테스트 · F6 공유 · Esc/B 메뉴|" +
        "Щелчок/Enter/A поставить · тянуть двигать · стрелки/стик сдвиг · R, Shift+R, Y повернуть · − = ширина · [ ] высота · Del/X удалить · Tab/LB детали\nCtrl+Z/Ctrl+Y, Back отмена/возврат · Ctrl+Tab/RB следующая · G сетка · V 3D · PgUp/PgDn масштаб · F2 настройки · Ctrl+S сохранить · F5/Start тест · F6 поделиться · Esc/B меню";

    /// <summary>The status line: world, type, action, tool, grid, cursor, parts.</summary>
    public const string Stato = "Mondo {0} · {1} · azione {2}   ·   Pezzo: {3}   ·   Griglia {4}   ·   Cursore {5}   ·   {6} pezzi|World {0} · {1} · action {2}   ·   Tool: {3}   ·   Grid {4}   ·   Cursor {5}   ·   {6} parts|Monde {0} · {1} · action {2}   ·   Outil : {3}   ·   Grille {4}   ·   Curseur {5}   ·   {6} pièces|Mundo {0} · {1} · acción {2}   ·   Pieza: {3}   ·   Cuadrícula {4}   ·   Cursor {5}   ·   {6} piezas|Mundo {0} · {1} · ação {2}   ·   Peça: {3}   ·   Grade {4}   ·   Cursor {5}   ·   {6} peças|Welt {0} · {1} · Aktion {2}   ·   Teil: {3}   ·   Raster {4}   ·   Cursor {5}   ·   {6} Teile|Lumea {0} · {1} · acțiune {2}   ·   Piesă: {3}   ·   Grilă {4}   ·   Cursor {5}   ·   {6} piese|ワールド {0} · {1} · アクション {2}   ·   パーツ: {3}   ·   グリッド {4}   ·   カーソル {5}   ·   部品 {6}個|世界 {0} · {1} · 动作 {2}   ·   部件：{3}   ·   网格 {4}   ·   光标 {5}   ·   {6} 个部件|월드 {0} · {1} · 동작 {2}   ·   부품: {3}   ·   격자 {4}   ·   커서 {5}   ·   부품 {6}개|Мир {0} · {1} · действие {2}   ·   Деталь: {3}   ·   Сетка {4}   ·   Курсор {5}   ·   деталей: {6}";
    /// <summary>The chosen part: its kind, number and place.</summary>
    public const string Scelto = "{0} {1}\nin {2}|{0} {1}\nat {2}|{0} {1}\nen {2}|{0} {1}\nen {2}|{0} {1}\nem {2}|{0} {1}\nbei {2}|{0} {1}\nla {2}|{0} {1}\n位置 {2}|{0} {1}\n位于 {2}|{0} {1}\n위치 {2}|{0} {1}\nв {2}";
    /// <summary>
    /// Stands in for Scelto when EditorSession.Selected is null. Both texts have two lines, split
    /// by \n, so the panel keeps its line count when the selection comes and goes. It takes no
    /// values. Ctrl+Tab matches EditorSession.SelectNext, which starts from part 1 when SelectedId
    /// is 0: 0 % count + 1 = 1.
    /// </summary>
    public const string NienteScelto = "Nessuna selezione\nclic su un pezzo, o Ctrl+Tab|Nothing selected\nclick a part, or Ctrl+Tab|Rien de sélectionné\ncliquez une pièce, ou Ctrl+Tab|Nada seleccionado\nhaz clic en una pieza, o Ctrl+Tab|Nada selecionado\nclique numa peça, ou Ctrl+Tab|Nichts ausgewählt\nklicke ein Teil, oder Strg+Tab|Nimic selectat\nclic pe o piesă, sau Ctrl+Tab|選択なし\nパーツをクリック、または Ctrl+Tab|未选中\n点击一个部件，或 Ctrl+Tab|선택 없음\n부품을 클릭하거나 Ctrl+Tab|Ничего не выбрано\nщелчок по детали, Ctrl+Tab";
    /// <summary>
    /// A display word for something without a title, not a usable file name: pieces such as "sans
    /// titre" contain a space, which the rule told by NomeFile does not list.
    /// </summary>
    public const string SenzaTitolo = "senza titolo|untitled|sans titre|sin título|sem título|ohne Titel|fără titlu|無題|无标题|제목 없음|без названия";

    /// <summary>
    /// Explains the rule behind WorkshopFolder.IsSafeName. EditorSession.Rename answers false for a
    /// refused name and leaves Name and LastAction as they were, so the caller has to tell the user
    /// why. The 40 and the allowed characters are written into the wording, not filled in, so a
    /// change of the rule means editing all eleven pieces.
    /// </summary>
    public const string NomeFile = "Un nome di file è fatto di lettere, cifre, _ e - (al massimo 40)|A file name is letters, digits, _ and - (at most 40)|Un nom de fichier : lettres, chiffres, _ et - (40 au plus)|Un nombre de archivo lleva letras, cifras, _ y - (40 como máximo)|Um nome de arquivo tem letras, algarismos, _ e - (no máximo 40)|Ein Dateiname besteht aus Buchstaben, Ziffern, _ und - (höchstens 40)|Un nume de fișier are litere, cifre, _ și - (cel mult 40)|ファイル名は英数字・_・- で40文字まで|文件名只能含字母、数字、_ 和 -（最多 40 个）|파일 이름은 문자, 숫자, _, - (최대 40자)|Имя файла: буквы, цифры, _ и - (не более 40)";
    /// <summary>
    /// For a stage that has no solution yet. It differs from Cambiato, where a solution exists but
    /// belongs to an earlier state of the stage; choosing the wrong one would tell the user
    /// something untrue about their test.
    /// </summary>
    public const string ProvaPrima = "Prima porta la palla al traguardo in prova: un livello si condivide solo con la sua soluzione|Test-play the stage to its target first: a stage is shared only with its solution|Faites d'abord un essai jusqu'à la cible : un niveau ne se partage qu'avec sa solution|Primero prueba el nivel hasta la meta: solo se comparte con su solución|Primeiro teste a fase até o alvo: uma fase só é partilhada com a sua solução|Spiele das Level erst bis zum Ziel: geteilt wird nur mit Lösung|Mai întâi testează nivelul până la țintă: se distribuie doar cu soluția lui|まずテストでゴールまで運ぼう。ステージは解法と一緒にだけ共有できます|请先试玩到终点：关卡只能连同解法一起分享|먼저 목표까지 테스트하세요. 스테이지는 해법과 함께만 공유됩니다|Сначала пройдите уровень в тесте до цели: уровень публикуется только с решением";
    /// <summary>
    /// For a solution made before the latest change to the stage. The remedy is the same as in
    /// ProvaPrima, a test-play to the target, but this text says why an earlier success no longer
    /// counts.
    /// </summary>
    public const string Cambiato = "Il livello è cambiato dopo la sua soluzione: riprovalo fino al traguardo|The stage changed since its solution: test-play it to the target again|Le niveau a changé depuis sa solution : refaites un essai jusqu'à la cible|El nivel cambió desde su solución: pruébalo de nuevo hasta la meta|A fase mudou desde a solução: teste de novo até o alvo|Das Level hat sich seit der Lösung geändert: spiele es erneut bis zum Ziel|Nivelul s-a schimbat de la soluție: testează-l iar până la țintă|解法の後にステージが変わりました。もう一度ゴールまでテストしてください|关卡在解法之后有改动：请再次试玩到终点|해법 이후 스테이지가 바뀌었습니다. 다시 목표까지 테스트하세요|Уровень изменился после решения: пройдите тест до цели ещё раз";
    /// <summary>
    /// Progress text, to be replaced by an outcome: Pubblicato, NonPubblicato or RichiestaFallita.
    /// German, Japanese and Korean begin with {0}, which works because values are placed by number
    /// and not by order of appearance.
    /// </summary>
    public const string Pubblicazione = "Pubblicazione di {0}…|Publishing {0}…|Publication de {0}…|Publicando {0}…|Publicando {0}…|{0} wird veröffentlicht…|Se publică {0}…|{0} を公開中…|正在发布 {0}…|{0} 공개 중…|Публикация {0}…";
    /// <summary>
    /// For a request that failed as such, so it has no placeholder for a reason. When there is a
    /// reason to show, NonPubblicato is the text with room for it; values passed to this one would
    /// be silently ignored by string.Format.
    /// </summary>
    public const string RichiestaFallita = "Non pubblicato: la richiesta non è riuscita|Not published: the request failed|Non publié : la requête a échoué|No publicado: la solicitud falló|Não publicado: o pedido falhou|Nicht veröffentlicht: die Anfrage schlug fehl|Nepublicat: cererea a eșuat|公開できません：リクエストに失敗しました|未发布：请求失败|공개되지 않음: 요청이 실패했습니다|Не опубликовано: запрос не удался";
    /// <summary>
    /// {0} identifies the shared stage. In must be given that value: a piece with a placeholder and
    /// no value makes string.Format throw a FormatException instead of showing a bare "{0}".
    /// </summary>
    public const string Pubblicato = "Pubblicato: livello condiviso {0}, per tutti nell'elenco|Published: shared stage {0}, for everyone in the browser|Publié : niveau partagé {0}, pour tous dans la liste|Publicado: nivel compartido {0}, para todos en la lista|Publicado: fase compartilhada {0}, para todos na lista|Veröffentlicht: geteiltes Level {0}, für alle in der Liste|Publicat: nivelul partajat {0}, pentru toți în listă|公開しました：共有ステージ {0}、一覧でみんなが遊べます|已发布：共享关卡 {0}，所有人都能在列表中看到|공개됨: 공유 스테이지 {0}, 목록에서 모두가 볼 수 있습니다|Опубликовано: общий уровень {0}, он в списке для всех";
    /// <summary>
    /// {0} is the reason, inserted as it is. In formats the wording and not the value, so braces or
    /// bars inside the reason are shown literally.
    /// </summary>
    public const string NonPubblicato = "Non pubblicato: {0}|Not published: {0}|Non publié : {0}|No publicado: {0}|Não publicado: {0}|Nicht veröffentlicht: {0}|Nepublicat: {0}|公開できません：{0}|未发布：{0}|공개되지 않음: {0}|Не опубликовано: {0}";
    /// <summary>
    /// {0} is the reason the stage cannot be played. In does not translate it, so it appears in
    /// whatever language the caller supplies.
    /// </summary>
    public const string NonGiocabile = "Il livello non si può giocare: {0}|The stage cannot be played: {0}|Le niveau ne peut pas être joué : {0}|El nivel no se puede jugar: {0}|A fase não pode ser jogada: {0}|Das Level ist nicht spielbar: {0}|Nivelul nu se poate juca: {0}|ステージを遊べません：{0}|关卡无法游玩：{0}|스테이지를 플레이할 수 없습니다: {0}|Уровень нельзя пройти: {0}";
    /// <summary>
    /// One of three endings of a test: this one when the target was not reached, Risolto when the
    /// solution was kept, NonSalvataSoluzione when it was reached but could not be stored.
    /// </summary>
    public const string ProvaFinita = "Prova finita: la palla non ha raggiunto il traguardo, nessuna soluzione tenuta|Test-play over: the ball did not reach the target, no solution kept|Essai fini : la balle n'a pas atteint la cible, aucune solution gardée|Prueba terminada: la bola no llegó a la meta, no se guarda solución|Teste encerrado: a bola não chegou ao alvo, nenhuma solução guardada|Test vorbei: der Ball erreichte das Ziel nicht, keine Lösung gespeichert|Test încheiat: mingea nu a atins ținta, nicio soluție păstrată|テスト終了：ボールはゴールに届かず、解法は保存されません|试玩结束：球没有到达终点，未保存解法|테스트 종료: 공이 목표에 닿지 않아 해법을 저장하지 않았습니다|Тест окончен: мяч не дошёл до цели, решение не сохранено";
    /// <summary>
    /// {0} is the time in seconds and {1} the number of pieces. Neither has a format of its own, so
    /// the caller decides the rounding: 12.5 and 4 give "Solved in 12.5 s with 4 pieces". The
    /// invariant culture keeps the decimal point in all languages, including those that normally
    /// write a comma.
    /// </summary>
    public const string Risolto = "Risolto in {0} s con {1} pezzi: tenuto come soluzione del livello|Solved in {0} s with {1} pieces: kept as the stage's solution|Résolu en {0} s avec {1} pièces : gardé comme solution du niveau|Resuelto en {0} s con {1} piezas: guardado como solución del nivel|Resolvido em {0} s com {1} peças: guardado como solução da fase|Gelöst in {0} s mit {1} Teilen: als Lösung des Levels gespeichert|Rezolvat în {0} s cu {1} piese: păstrat ca soluția nivelului|{0} 秒・{1} 個でクリア：ステージの解法として保存しました|{0} 秒、{1} 个部件完成：已保存为关卡解法|{0}초, 부품 {1}개로 해결: 스테이지 해법으로 저장했습니다|Решено за {0} с, деталей: {1}; сохранено как решение уровня";
    /// <summary>
    /// The test succeeded and only the storing failed, with {0} as the reason. It keeps the word
    /// "solved" so that the user does not take it for the failed run told by ProvaFinita.
    /// </summary>
    public const string NonSalvataSoluzione = "Risolto, ma la soluzione non si è potuta salvare: {0}|Solved, but the solution could not be saved: {0}|Résolu, mais la solution n'a pas pu être enregistrée : {0}|Resuelto, pero no se pudo guardar la solución: {0}|Resolvido, mas a solução não pôde ser salva: {0}|Gelöst, aber die Lösung ließ sich nicht speichern: {0}|Rezolvat, dar soluția nu a putut fi salvată: {0}|クリアしましたが解法を保存できませんでした：{0}|已完成，但无法保存解法：{0}|해결했지만 해법을 저장하지 못했습니다: {0}|Решено, но решение не удалось сохранить: {0}";
    /// <summary>
    /// {0} is the name and {1} the reason, so the order of the arguments matters: "cave" and
    /// "access denied" give "cave" in quotes, then "could not be read: access denied". The
    /// quotation marks belong to each piece, since languages use different ones; where they are
    /// straight quotes they are escaped for C#.
    /// </summary>
    public const string NonLetto = "«{0}» non si è potuto leggere: {1}|\"{0}\" could not be read: {1}|« {0} » n'a pas pu être lu : {1}|«{0}» no se pudo leer: {1}|\"{0}\" não pôde ser lido: {1}|„{0}“ konnte nicht gelesen werden: {1}|„{0}” nu a putut fi citit: {1}|「{0}」を読み込めませんでした：{1}|无法读取「{0}」：{1}|\"{0}\"을(를) 읽을 수 없습니다: {1}|«{0}» не удалось прочитать: {1}";
    /// <summary>
    /// About the stage itself, whereas NonSalvataSoluzione is about its solution.
    /// EditorSession.Save sets LastAction after the folder call, so an exception from that call
    /// leaves the earlier action on display and this text has to carry the news.
    /// </summary>
    public const string NonSalvato = "Il livello non si è potuto salvare: {0}|The stage could not be saved: {0}|Le niveau n'a pas pu être enregistré : {0}|No se pudo guardar el nivel: {0}|Não foi possível salvar a fase: {0}|Das Level konnte nicht gespeichert werden: {0}|Nivelul nu a putut fi salvat: {0}|ステージを保存できませんでした：{0}|无法保存关卡：{0}|스테이지를 저장하지 못했습니다: {0}|Не удалось сохранить уровень: {0}";

    /// <summary>The palette's names, one per kind of part.</summary>
    public static IReadOnlyDictionary<PartKind, string> Parti { get; } = new Dictionary<PartKind, string>
    {
        [PartKind.Block] = "Blocco|Block|Bloc|Bloque|Bloco|Block|Bloc|ブロック|方块|블록|Блок",
        [PartKind.Slope] = "Rampa|Slope|Pente|Rampa|Rampa|Rampe|Pantă|坂|斜坡|경사|Склон",
        [PartKind.Ball] = "Partenza palla|Ball start|Départ balle|Salida bola|Início da bola|Ballstart|Start minge|ボール開始|球起点|공 시작|Старт мяча",
        [PartKind.Target] = "Traguardo|Target|Cible|Meta|Alvo|Ziel|Țintă|ゴール|终点|목표|Цель",
        [PartKind.Coin] = "Moneta|Coin|Pièce|Moneda|Moeda|Münze|Monedă|コイン|金币|코인|Монета",
        [PartKind.Spring] = "Molla|Spring|Ressort|Muelle|Mola|Feder|Arc|バネ|弹簧|스프링|Пружина",
        [PartKind.Magnet] = "Magnete|Magnet|Aimant|Imán|Ímã|Magnet|Magnet|磁石|磁铁|자석|Магнит",
        [PartKind.Balance] = "Bilancia|Balance|Bascule|Balancín|Gangorra|Wippe|Balansoar|シーソー|跷跷板|시소|Качели",
        [PartKind.MovingPart] = "Pezzo mobile|Moving part|Pièce mobile|Pieza móvil|Peça móvel|Bewegtes Teil|Piesă mobilă|動く部品|移动部件|움직이는 부품|Подвижная",
        [PartKind.FloatingPart] = "Pezzo sospeso|Floating part|Pièce flottante|Pieza flotante|Peça flutuante|Schwebeteil|Piesă plutitoare|浮く部品|漂浮部件|떠 있는 부품|Плавающая",
        [PartKind.Teleport] = "Teletrasporto|Teleport|Téléport|Teletransporte|Teleporte|Teleporter|Teleport|テレポート|传送|순간이동|Телепорт",
        [PartKind.CameraStation] = "Tappa camera|Camera station|Poste caméra|Punto de cámara|Posto de câmara|Kamerapunkt|Punct cameră|カメラ地点|镜头站|카메라 지점|Точка камеры",
        [PartKind.PointOfView] = "Punto di vista|Point of view|Point de vue|Punto de vista|Ponto de vista|Blickpunkt|Punct de vedere|視点|视点|시점|Точка обзора",
    };

    /// <summary>The words over the parts on the plane that a colour alone would not tell apart.</summary>
    public static IReadOnlyDictionary<PartKind, string> Parole { get; } = new Dictionary<PartKind, string>
    {
        [PartKind.Ball] = "partenza|start|départ|salida|início|Start|start|スタート|起点|시작|старт",
        [PartKind.Target] = "traguardo|target|cible|meta|alvo|Ziel|țintă|ゴール|终点|목표|цель",
        [PartKind.Teleport] = "teletrasporto|teleport|téléport|teletransporte|teleporte|Teleporter|teleport|テレポート|传送|순간이동|телепорт",
        [PartKind.CameraStation] = "camera|camera|caméra|cámara|câmara|Kamera|cameră|カメラ|镜头|카메라|камера",
        [PartKind.PointOfView] = "vista|view|vue|vista|vista|Blick|vedere|視点|视点|시점|вид",
        [PartKind.Magnet] = "magnete|magnet|aimant|imán|ímã|Magnet|magnet|磁石|磁铁|자석|магнит",
        [PartKind.Spring] = "molla|spring|ressort|muelle|mola|Feder|arc|バネ|弹簧|스프링|пружина",
    };

    /// <summary>The kinds of stage, as the settings panel and the status line name them.</summary>
    public static IReadOnlyDictionary<StageProps.Tipologia_, string> Tipi { get; } = new Dictionary<StageProps.Tipologia_, string>
    {
        [StageProps.Tipologia_.Inertia] = "Inerzia|Inertia|Inertie|Inercia|Inércia|Trägheit|Inerție|慣性|惯性|관성|Инерция",
        [StageProps.Tipologia_.Running] = "Corsa|Running|Course|Carrera|Corrida|Lauf|Alergare|ランニング|奔跑|달리기|Бег",
        [StageProps.Tipologia_.Soulness] = "Anima|Soulness|Âme|Alma|Alma|Seele|Suflet|魂|灵魂|영혼|Душа",
        [StageProps.Tipologia_.HeavyInertia] = "Inerzia pesante|Heavy inertia|Inertie lourde|Inercia pesada|Inércia pesada|Schwere Trägheit|Inerție grea|重い慣性|重惯性|무거운 관성|Тяжёлая инерция",
    };

    /// <summary>The stage's special moves, as the settings panel and the status line name them.</summary>
    public static IReadOnlyDictionary<StageProps.Azione_, string> Azioni { get; } = new Dictionary<StageProps.Azione_, string>
    {
        [StageProps.Azione_.None] = "nessuna|none|aucune|ninguna|nenhuma|keine|niciuna|なし|无|없음|нет",
        [StageProps.Azione_.Teleport] = "teletrasporto|teleport|téléport|teletransporte|teleporte|Teleport|teleport|テレポート|传送|순간이동|телепорт",
        [StageProps.Azione_.Boost] = "spinta|boost|élan|impulso|impulso|Schub|impuls|ブースト|加速|부스트|рывок",
        [StageProps.Azione_.Soul] = "anima|soul|âme|alma|alma|Seele|suflet|魂|灵魂|영혼|душа",
    };

    /// <summary>The labels of the selection's fields, by field.</summary>
    public static IReadOnlyDictionary<string, string> CampiParte { get; } = new Dictionary<string, string>
    {
        ["X"] = "x|x|x|x|x|x|x|x|x|x|x",
        ["Y"] = "y|y|y|y|y|y|y|y|y|y|y",
        ["Angolo"] = "giro °|turn °|angle °|giro °|giro °|Winkel °|unghi °|角度 °|角度 °|각도 °|угол °",
        ["Larghezza"] = "largh.|width|largeur|ancho|largura|Breite|lățime|幅|宽度|너비|ширина",
        ["Altezza"] = "altezza|height|hauteur|alto|altura|Höhe|înălțime|高さ|高度|높이|высота",
        ["Forza"] = "spinta|kick|poussée|impulso|impulso|Stoß|impuls|強さ|弹力|세기|сила",
        ["MotoX"] = "corsa x|swing x|course x|recorr. x|curso x|Hub x|cursă x|振れ x|摆动 x|흔들림 x|ход x",
        ["MotoY"] = "corsa y|swing y|course y|recorr. y|curso y|Hub y|cursă y|振れ y|摆动 y|흔들림 y|ход y",
        ["Ritmo"] = "ritmo|rate|rythme|ritmo|ritmo|Takt|ritm|速さ|频率|속도|темп",
    };

    /// <summary>The labels of the settings panel's fields, by field.</summary>
    public static IReadOnlyDictionary<string, string> CampiStage { get; } = new Dictionary<string, string>
    {
        ["Nome"] = "Nome|Name|Nom|Nombre|Nome|Name|Nume|名前|名称|이름|Название",
        ["File"] = "Nome file|File name|Fichier|Archivo|Arquivo|Dateiname|Fișier|ファイル名|文件名|파일 이름|Файл",
        ["Mondo"] = "Mondo 1–7|World 1–7|Monde 1–7|Mundo 1–7|Mundo 1–7|Welt 1–7|Lume 1–7|ワールド 1–7|世界 1–7|월드 1–7|Мир 1–7",
        ["Tavolozza"] = "Colori 1–2|Palette 1–2|Palette 1–2|Paleta 1–2|Paleta 1–2|Farben 1–2|Paletă 1–2|配色 1–2|配色 1–2|색상 1–2|Палитра 1–2",
        ["Cielo"] = "Cielo 1–6|Sky 1–6|Ciel 1–6|Cielo 1–6|Céu 1–6|Himmel 1–6|Cer 1–6|空 1–6|天空 1–6|하늘 1–6|Небо 1–6",
        ["Difficolta"] = "Difficoltà 1–5|Difficulty 1–5|Difficulté 1–5|Dificultad 1–5|Dificuldade 1–5|Stufe 1–5|Dificultate 1–5|難易度 1–5|难度 1–5|난이도 1–5|Сложность 1–5",
        ["RampeDx"] = "Rampe destre|Right ramps|Pentes droite|Rampas dcha.|Rampas dir.|Rampen rechts|Rampe dreapta|右の坂|右斜坡|오른쪽 경사|Склоны вправо",
        ["RampeSx"] = "Rampe sinistre|Left ramps|Pentes gauche|Rampas izq.|Rampas esq.|Rampen links|Rampe stânga|左の坂|左斜坡|왼쪽 경사|Склоны влево",
        ["Pedane"] = "Pedane|Platforms|Plateformes|Plataformas|Plataformas|Plattformen|Platforme|足場|平台|발판|Платформы",
        ["Molle"] = "Molle|Springs|Ressorts|Muelles|Molas|Federn|Arcuri|バネ|弹簧|스프링|Пружины",
        ["Tempo"] = "Tempo max s|Time limit s|Temps max s|Tiempo máx s|Tempo máx s|Zeitlimit s|Timp max s|制限時間 秒|时限 秒|제한 시간 초|Лимит, с",
        ["TroTempo"] = "Trofeo tempo s|Time trophy s|Trophée temps s|Trofeo tiempo s|Troféu tempo s|Zeitpokal s|Trofeu timp s|タイム賞 秒|时间奖杯 秒|시간 트로피 초|Кубок время, с",
        ["TroPezzi"] = "Trofeo pezzi|Pieces trophy|Trophée pièces|Trofeo piezas|Troféu peças|Teilepokal|Trofeu piese|部品賞|部件奖杯|부품 트로피|Кубок детали",
        ["Nebbia"] = "Colore nebbia|Fog colour|Brouillard|Color niebla|Cor névoa|Nebelfarbe|Culoare ceață|霧の色|雾的颜色|안개 색|Цвет тумана",
        ["Sfondo"] = "Colore cielo|Sky colour|Couleur ciel|Color cielo|Cor do céu|Himmelsfarbe|Culoare cer|空の色|天空颜色|하늘 색|Цвет неба",
    };

    /// <summary>The captions the generated scene carries in English, by object path under the canvas.</summary>
    public static IReadOnlyList<(string Path, string Packed)> Didascalie { get; } =
    [
        ("Barra/Titolo", Titolo), ("Barra/bttProva/Text", Prova), ("Barra/bttImpostazioni/Text", Impostazioni), ("Barra/bttVista/Text", Vista),
        ("Barra/bttRipeti/Text", Ripeti), ("Barra/bttAnnulla/Text", Annulla), ("Barra/bttSalva/Text", Salva), ("Barra/bttCondividi/Text", Condividi),
        ("Barra/bttMenu/Text", Menu), ("Tavolozza/Intestazione", Tavolozza), ("Proprieta/Intestazione", Selezione),
        ("PanelImpostazioni/Finestra/Titolo", TitoloImpostazioni), ("PanelImpostazioni/Finestra/bttNuovo/Text", Nuovo),
        ("PanelImpostazioni/Finestra/bttApri/Text", ApriProssimo), ("PanelImpostazioni/Finestra/bttChiudi/Text", Chiudi),
        .. EditorSession.Palette.Select((kind, i) => ("Tavolozza/Pezzo" + i.ToString(CultureInfo.InvariantCulture) + "/Text", Parti[kind])),
        .. EditorFields.Part.Select(campo => ("Proprieta/Etichetta" + campo, CampiParte[campo])),
        .. EditorFields.Settings.Select(campo => ("PanelImpostazioni/Finestra/Etichetta" + campo, CampiStage[campo])),
    ];

    /// <summary>
    /// Puts "Parola " before the kind, so Ball becomes "Parola Ball" and a failed check points to
    /// the short word on the plane, not to the palette name from Parti. It stores nothing and runs
    /// when Tutti is initialised. Parole must therefore be declared above Tutti: it would otherwise
    /// still be null and Select would throw while the class initialises. Kinds without an entry in
    /// Parole, such as Block, simply yield nothing here, unlike Parti, which needs one for each
    /// kind of the palette.
    /// </summary>
    private static IEnumerable<(string, string)> ParoleTutte => Parole.Select(p => ("Parola " + p.Key, p.Value));

    /// <summary>Every text, for the check that each language has its piece with the same values.</summary>
    public static IReadOnlyList<(string Name, string Packed)> Tutti { get; } =
    [
        .. Didascalie, ("Tipo", Tipo), ("Azione", Azione), ("Tasti", Tasti), ("Stato", Stato), ("Scelto", Scelto), ("NienteScelto", NienteScelto),
        ("SenzaTitolo", SenzaTitolo), ("NomeFile", NomeFile), ("ProvaPrima", ProvaPrima), ("Cambiato", Cambiato), ("Pubblicazione", Pubblicazione),
        ("RichiestaFallita", RichiestaFallita), ("Pubblicato", Pubblicato), ("NonPubblicato", NonPubblicato), ("NonGiocabile", NonGiocabile),
        ("ProvaFinita", ProvaFinita), ("Risolto", Risolto), ("NonSalvataSoluzione", NonSalvataSoluzione), ("NonLetto", NonLetto), ("NonSalvato", NonSalvato), .. ParoleTutte,
        .. Tipi.Select(t => ("Tipo " + t.Key, t.Value)), .. Azioni.Select(a => ("Azione " + a.Key, a.Value)),
    ];

    /// <summary>The piece of <paramref name="packed"/> in <paramref name="lingua"/>, its values filled in.</summary>
    public static string In(Lingua lingua, string packed, params object[] values) =>
        string.Format(CultureInfo.InvariantCulture, new KVGestoreMultiLingua().SelezionaTraduzione(packed, lingua), values);

    /// <summary>The same in the stored language.</summary>
    public static string In(SettingsStore prefs, string packed, params object[] values) => In(StoredLanguage.Of(prefs), packed, values);
}
