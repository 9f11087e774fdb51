/*
 * Ties the workshop editor's HUD to the editing session: widgets are found by path under one
 * canvas, refreshed from the session, and text typed into them is turned into session edits.
 * TrovaHud has to run first, since it fills the widget references and field dictionaries the other
 * methods read. AggiornaHud then redraws the bar, palette highlight and selection fields, while
 * the settings window is filled when it opens and after an edit in it. A widget missing from the
 * scene stays null or out of its collection and is skipped.
 */
using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

public sealed partial class WorkshopEditor
{
    private const string Canvas = "KVCanvas";
    private static readonly Vector4 PezzoScelto = new(0.75f, 0.5f, 0.15f, 1f);
    private static readonly Vector4 Pezzo = new(0.22f, 0.2f, 0.3f, 0.95f);

    /// <summary>
    /// Null until TrovaHud finds the object, and still null afterwards if the scene lacks it, so
    /// uses go through a null check or Scrivi.
    /// </summary>
    [NonSerialized] private Text? _nome;
    [NonSerialized] private GameObject? _avviso;
    [NonSerialized] private Text? _azione;
    [NonSerialized] private Text? _stato;
    [NonSerialized] private Text? _tasti;
    [NonSerialized] private Text? _selezione;
    [NonSerialized] private GameObject? _impostazioni;
    [NonSerialized] private readonly List<Image> _tavolozza = [];
    [NonSerialized] private readonly Dictionary<string, InputField> _campiParte = [];
    [NonSerialized] private readonly Dictionary<string, InputField> _campiStage = [];
    [NonSerialized] private string _messaggio = "";
    /// <summary>
    /// The RealTime at which the message expires; it starts at 0, so no notice shows before the
    /// first Messaggio.
    /// </summary>
    [NonSerialized] private double _messaggioFino;

    /// <summary>
    /// LeggiIngressi relies on this to make Escape close the window instead of leaving the editor,
    /// and to hold back editing input while it is open. A missing panel counts as closed.
    /// </summary>
    private bool ImpostazioniAperte => _impostazioni is { ActiveSelf: true };

    /// <summary>
    /// Meant for one call per loaded HUD: a second would append the palette images again and
    /// subscribe another EndEdit handler to each field.
    /// </summary>
    private void TrovaHud()
    {
        _nome = Testo(Canvas + "/Barra/txtNome");
        _avviso = Scene.Find(Canvas + "/Avviso");
        _azione = Testo(Canvas + "/Avviso/txtAzione");
        _stato = Testo(Canvas + "/Suggerimenti/txtStato");
        _tasti = Testo(Canvas + "/Suggerimenti/txtTasti");
        _selezione = Testo(Canvas + "/Proprieta/txtSelezione");
        _impostazioni = Scene.Find(Canvas + "/PanelImpostazioni");
        for (var i = 0; i < EditorSession.Palette.Length; i++)
            if (Scene.Find(Canvas + "/Tavolozza/Pezzo" + i)?.GetComponent<Image>() is { } img) _tavolozza.Add(img);
        foreach (var campo in EditorFields.Part)
            Lega(Canvas + "/Proprieta/Campo" + campo, campo, _campiParte, CampoParte);
        foreach (var campo in EditorFields.Settings)
            Lega(Canvas + "/PanelImpostazioni/Finestra/Campo" + campo, campo, _campiStage, CampoStage);
        if (_tasti != null) _tasti.Value = EditorHud.Keys(Lingua);
        foreach (var (percorso, testo) in EditorTexts.Didascalie) Scrivi(Testo(Canvas + "/" + percorso), Dire(testo));
    }

    /// <summary>
    /// The handler captures the field's name, which lets one method serve a whole group of fields.
    /// </summary>
    private void Lega(string path, string campo, Dictionary<string, InputField> campi, Action<string, string> scritto)
    {
        if (Scene.Find(path)?.GetComponent<InputField>() is not { } field) return;
        campi[campo] = field;
        field.EndEdit += testo => scritto(campo, testo);
    }

    /// <summary>
    /// Text that EditorFields.Edit turns down (null) changes nothing. Clearing the remembered key
    /// makes the next refresh rewrite the fields, so refused text gives way to the part's real
    /// value.
    /// </summary>
    private void CampoParte(string campo, string testo)
    {
        if (Session.Selected is { } p && EditorFields.Edit(p, campo, testo) is { } nuovo) Session.ChangeSelected(_ => nuovo);
        _campiMostrati = "";
    }

    private void CampoStage(string campo, string testo)
    {
        // The file name belongs to the session, not to the stage's settings, so it goes through
        // Rename, which can refuse it.
        if (campo == "File")
        {
            if (!Session.Rename(testo.Trim())) Messaggio(Dire(EditorTexts.NomeFile));
        }
        else if (EditorFields.Edit(Session.Document.Settings, campo, testo) is { } nuove) Session.ChangeSettings(_ => nuove);
        // Runs after a refusal too, putting the values actually in force back in the window.
        CompilaImpostazioni();
    }

    /// <summary>
    /// The selected part's text form when its fields were last filled; empty stands for no
    /// selection or a forced refill.
    /// </summary>
    [NonSerialized] private string _campiMostrati = "";

    private void AggiornaHud()
    {
        var s = Session;
        Scrivi(_nome, EditorHud.Title(s, Lingua));
        var avviso = Time.RealTime < _messaggioFino;
        if (_avviso != null && _avviso.ActiveSelf != avviso) _avviso.SetActive(avviso);
        Scrivi(_azione, avviso ? _messaggio : "");
        Scrivi(_stato, EditorHud.Status(s, Lingua));
        Scrivi(_selezione, EditorHud.Selection(s, Lingua));
        // Image i stands for Palette[i], so both must keep the same order.
        for (var i = 0; i < _tavolozza.Count; i++) _tavolozza[i].Color = EditorSession.Palette[i] == s.Tool ? PezzoScelto : Pezzo;
        CompilaCampiParte();
    }

    private GameTime Time => Scene.Time;

    /// <summary>The selection's fields follow the selection unless one is being typed in; fields that do not apply are hidden.</summary>
    private void CompilaCampiParte()
    {
        var scelto = Session.Selected;
        // A record's ToString lists its property values, so dragging or turning the part changes
        // the key just as selecting another does.
        var chiave = scelto?.ToString() ?? "";
        // Returning before the key is stored leaves the refresh pending, and it happens once
        // typing ends.
        if (chiave == _campiMostrati || Scene.Ui.IsEditingText) return;
        _campiMostrati = chiave;
        var riga = 0;
        foreach (var campo in EditorFields.Part)
        {
            if (!_campiParte.TryGetValue(campo, out var field)) continue;
            var testo = scelto == null ? null : EditorFields.Show(scelto, campo);
            var etichetta = Scene.Find(Canvas + "/Proprieta/Etichetta" + campo);
            field.GameObject.SetActive(testo != null);
            etichetta?.SetActive(testo != null);
            // Skipping ahead of the row count is what keeps a hidden field from using up a row.
            if (testo == null) continue;
            field.SetTextWithoutNotify(testo);
            // The fields that apply stand one under the other, with no gap where one is hidden.
            RigaCampo(field.GameObject, riga);
            if (etichetta != null) RigaCampo(etichetta, riga);
            riga++;
        }
    }

    private static void RigaCampo(GameObject go, int riga)
    {
        // Only Y changes: rows 0, 1 and 2 land at 92, 128 and 164.
        if (go.GetComponent<RectTransform>() is { } r) r.AnchoredPosition = r.AnchoredPosition with { Y = PrimaRiga + PassoRiga * riga };
    }

    // As the scene generator lays the property rows out.
    private const float PrimaRiga = 92f;
    private const float PassoRiga = 36f;

    private void CompilaImpostazioni()
    {
        var s = Session.Document.Settings;
        // Session.Name is passed along because the settings do not hold the file name.
        foreach (var (campo, field) in _campiStage) field.SetTextWithoutNotify(EditorFields.Show(s, campo, Session.Name));
        Scrivi(Testo(Canvas + "/PanelImpostazioni/Finestra/bttTipo/TipoTesto"), Dire(EditorTexts.Tipo, Dire(EditorTexts.Tipi[s.Type])));
        Scrivi(Testo(Canvas + "/PanelImpostazioni/Finestra/bttAzione/AzioneTesto"), Dire(EditorTexts.Azione, Dire(EditorTexts.Azioni[s.Action])));
    }

    private void MostraImpostazioni(bool aperte)
    {
        if (_impostazioni == null) return;
        _impostazioni.SetActive(aperte);
        // Filling on opening picks up changes made while the window was closed, such as an undo.
        // Closing drops the UI selection, because a field still being edited would keep the
        // keyboard from the editor.
        if (aperte) CompilaImpostazioni();
        else Scene.Ui.Select(null);
    }

    /// <summary>A line in the top bar for a few seconds: what went wrong, or what a test-play gave.</summary>
    private void Messaggio(string testo)
    {
        _messaggio = testo;
        // A new message replaces the current one and restarts the six seconds: set at 10, it shows
        // while RealTime is below 16.
        _messaggioFino = Time.RealTime + 6f;
        Scene.Log.Info("Workshop: " + testo);
    }

    /// <summary>The stored language, read as the HUD draws so a change in the menu shows at once.</summary>
    private KVGestoreMultiLingua.Lingua Lingua => StoredLanguage.Of(Prefs);

    /// <summary>A text of the editor's in the stored language.</summary>
    private string Dire(string packed, params object[] values) => EditorTexts.In(Lingua, packed, values);

    private Text? Testo(string path) => Scene.Find(path)?.GetComponent<Text>();

    /// <summary>
    /// Assigns only when the text differs, so the repeated calls from AggiornaHud leave an
    /// unchanged widget untouched.
    /// </summary>
    private static void Scrivi(Text? t, string valore)
    {
        if (t != null && t.Value != valore) t.Value = valore;
    }
}
