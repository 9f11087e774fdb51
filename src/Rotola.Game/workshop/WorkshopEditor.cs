using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// The controller of the workshop scene ("Workshop", on "workshopCore"): the stage being made
/// drawn on its plane, the palette, the selection's fields, the settings panel and the HUD. The
/// rules live in <see cref="EditorSession"/>; this class reads the devices, points at controls
/// and redraws what changed. Its operations without arguments are bound to the HUD's buttons.
/// </summary>
public sealed partial class WorkshopEditor : Behaviour
{
    public const string ScenaWorkshop = "Workshop";

    /// <summary>The stage last edited, opened again on the next visit.</summary>
    public const string UltimoStage = "workshopUltimo_";

    [NonSerialized] private EditorSession? _session;
    [NonSerialized] private StageDocument? _disegnato;
    [NonSerialized] private string _statoDisegnato = "";

    /// <summary>The stage being made; there from the first frame on.</summary>
    public EditorSession Session => _session ??= Apri();

    public WorkshopFolder Cartella => new(Path.GetDirectoryName(Path.GetFullPath(Prefs.FilePath))!);

    private SettingsStore Prefs => Scene.Prefs;

    public override void Start()
    {
        TrovaHud();
        // Back from a test-play the session and its view are as they were; otherwise the stage is framed whole.
        _session ??= SessioneRitrovata();
        if (_session == null) Inquadra();
        EsitoProva();
        Ridisegna();
    }

    public override void Update()
    {
        EsitoPubblicazione();
        LeggiIngressi();
        Ridisegna();
    }

    /// <summary>The stage edited last, or a new one when there is none or it does not read (the reason is shown).</summary>
    private EditorSession Apri()
    {
        var nome = Prefs.GetString(UltimoStage);
        if (WorkshopFolder.IsSafeName(nome) && File.Exists(Cartella.PathOf(nome)))
        {
            try
            {
                return new EditorSession(Cartella.Load(nome), nome);
            }
            catch (Exception e) when (e is StageDocumentException or IOException or UnauthorizedAccessException)
            {
                Scene.Host.Notices.Post("The workshop stage \"" + nome + "\" could not be read (" + e.Message + "); a new stage opens instead.");
            }
        }
        var nuovo = NomeLibero();
        return new EditorSession(StageDocument.Starter(nuovo), nuovo);
    }

    /// <summary>"stage1", "stage2", …: the first name no saved stage has.</summary>
    private string NomeLibero()
    {
        var presi = Cartella.Names().ToHashSet(StringComparer.Ordinal);
        var n = 1;
        while (presi.Contains("stage" + n)) n++;
        return "stage" + n;
    }

    /// <summary>Redraws the plane and the HUD when the document, the selection or the view changed since the last frame.</summary>
    private void Ridisegna()
    {
        var s = Session;
        var stato = StatoVista();
        if (!ReferenceEquals(_disegnato, s.Document) || stato != _statoDisegnato)
        {
            DisegnaStage();
            _disegnato = s.Document;
            _statoDisegnato = stato;
        }
        DisegnaCursore();
        PosaCamera();
        AggiornaHud();
    }

    private string StatoVista() => Session.SelectedId + "|" + Session.Grid.Step + "|" + _vista3D;

    // --- Operations bound to the HUD ---

    public void ChooseTool(int index)
    {
        if (index >= 0 && index < EditorSession.Palette.Length) Session.ChooseTool(EditorSession.Palette[index]);
    }

    public void Undo() => Session.Undo();

    public void Redo() => Session.Redo();

    public void Save() => Salva();

    public void ToggleView() => _vista3D = !_vista3D;

    public void ToggleSettings() => MostraImpostazioni(!ImpostazioniAperte);

    public void NextType() => Session.ChangeSettings(s => s with { Type = (StageProps.Tipologia_)(((int)s.Type + 1) % 4) });

    /// <summary>None, Teleport, Boost: the soul action belongs to soulness stages, which get it whatever is chosen.</summary>
    public void NextAction() => Session.ChangeSettings(s => s with { Action = (StageProps.Azione_)(((int)s.Action + 1) % 3) });

    public void NewStage()
    {
        Salva();
        var nome = NomeLibero();
        Session.Open(nome, StageDocument.Starter(nome));
        RicordaStage();
        Inquadra();
        CompilaImpostazioni();
    }

    /// <summary>The saved stage after this one by name, round to the first.</summary>
    public void OpenNext()
    {
        Salva();
        var nomi = Cartella.Names();
        if (nomi.Count == 0) return;
        var i = nomi.ToList().IndexOf(Session.Name);
        var nome = nomi[(i + 1) % nomi.Count];
        try
        {
            Session.Open(nome, Cartella.Load(nome));
            RicordaStage();
            Inquadra();
        }
        catch (Exception e) when (e is StageDocumentException or IOException or UnauthorizedAccessException)
        {
            Messaggio(Dire(EditorTexts.NonLetto, nome, e.Message));
        }
        CompilaImpostazioni();
    }

    /// <summary>Saves and goes back to the menu; without a menu in this install, the editor stays.</summary>
    public void BackToMenu()
    {
        Salva();
        if (Scene.Host.HasScene(QORCoreMan.ScenaMenu)) Scene.LoadScene(QORCoreMan.ScenaMenu);
    }

    private void Salva()
    {
        try
        {
            Session.Save(Cartella);
            RicordaStage();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Messaggio(Dire(EditorTexts.NonSalvato, e.Message));
        }
    }

    private void RicordaStage()
    {
        Prefs.SetString(UltimoStage, Session.Name);
        Prefs.Save();
    }
}
