using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

public sealed partial class AccountMan
{
    public const string ScenaMenu = "Menu";
    public const string TagMantieni = "Mantieni";

    private static readonly Vector4 Nero = new(0, 0, 0, 1);
    private static readonly Vector4 Rosso = new(1, 0, 0, 1);

    public Sprite?[] mBandiere = [];
    public GameObject? ifPP;
    public GameObject? bttRecupera;
    public GameObject? bttCrea;
    public GameObject? objFinale;
    public bool puoCreare;
    public Text? txtTip;
    public int linguaCurr = -1;
    public string userCorrente = "";

    /// <summary>How the requests reach the server; the host's web client unless a test puts a scripted server here before the start.</summary>
    [NonSerialized] public IServerTransport? trasporto;

    // Tag searches see active objects only, and the policy panel hides these: they are gathered at the start.
    [NonSerialized] private GameObject[] _mantieni = [];

    private LumoServer Server => OnlineAccess.Server(Scene, trasporto);

    /// <summary>The form opens at once; a game server still starting beside the game is waited for a little before the record is asked.</summary>
    public override void Start() => StartCoroutine(Avvio());

    private IEnumerator<object?> Avvio()
    {
        var attesa = OnlineAccess.AttendiServer(Scene);
        while (attesa.MoveNext()) yield return attesa.Current;
        txtTip ??= Scene.Find("txtTip")?.GetComponent<Text>();
        _mantieni = Scene.AllObjects().Where(o => o.Tag == TagMantieni).ToArray();
        linguaCurr = Scene.Prefs.GetInt(StoredKeys.Lingua);
        Campo<InputField>(AccountForm.CampoHash)?.SetTextWithoutNotify(Scene.Prefs.GetString(StoredKeys.IdDispositivo));
        var record = DownloadString(ServerQuery.Build("/lumo_GET_Uts.asp", ("idDisp", Testo(AccountForm.CampoHash)))).Split('|');
        // A record that could not be fetched, or is short, names nobody: the form opens and offers nothing until it is valid.
        userCorrente = record.Length > 2 ? record[2] : "";
        Campo<InputField>(AccountForm.CampoNick)?.SetTextWithoutNotify(userCorrente);
        Mostra(false, false);
        if (Testo(AccountForm.CampoNick) != AccountForm.Anonimo)
        {
            SenzaStati();
            yield break;
        }
        mBandiere = [.. webRes_Bandierine.BandiereDi(Scene, []), .. mBandiere];
        RiempiStati();
        puoCreare = true;
    }

    /// <summary>One option per flag but the last (the authored "no flag"), named after its picture.</summary>
    private void RiempiStati()
    {
        if (Campo<Dropdown>("DPStato") is not { } stati) return;
        stati.ClearOptions();
        stati.AddOptions(mBandiere.Take(Math.Max(0, mBandiere.Length - 1))
            .Select(b => new DropdownOption(NomeStato(b), b)));
        stati.SetValueWithoutNotify(0);
        stati.RefreshShownValue();
    }

    /// <summary>A hash that may only recover has no flag to choose: the list shows as unused.</summary>
    private void SenzaStati()
    {
        if (Campo<Dropdown>("DPStato") is not { Options.Count: 0 } stati) return;
        stati.Interactable = false;
        stati.CaptionImage?.GameObject.SetActive(false);
    }

    public static string NomeStato(Sprite? flag) =>
        flag is null || flag.Name.Length == 0 ? "" : flag.Name[1..].Replace(".png", "", StringComparison.Ordinal);

    /// <summary>Checks the form after every change: one problem pointed at, or the buttons the hash may use.</summary>
    public void chkCampi()
    {
        foreach (var campo in AccountForm.Campi) Evidenzia(campo, false);
        if (Modulo().PrimoErrore(userCorrente) is { } fault)
        {
            Mostra(false, false);
            Scrivi(txtTip, fault.Messaggio);
            Evidenzia(fault.Campo, true);
            return;
        }
        // An anonymous hash may also be a new device of an existing account: it may recover too.
        Mostra(crea: puoCreare, recupera: true);
        Scrivi(txtTip, "");
    }

    public static bool VerifyEmailAddress(string xMail) => AccountForm.VerifyEmailAddress(xMail);

    /// <summary>Opens or closes the privacy policy; the acceptance can be ticked once it has been opened.</summary>
    public void ifPPON_OFF()
    {
        if (Campo<Toggle>(AccountForm.CampoAccetto) is { } accetto) accetto.Interactable = true;
        if (ifPP == null) return;
        ifPP.SetActive(!ifPP.ActiveSelf);
        foreach (var parte in _mantieni) parte.SetActive(!ifPP.ActiveSelf);
    }

    /// <summary>Creates the account and shows the server's answer on the closing panel.</summary>
    public void Assegna()
    {
        var stati = Campo<Dropdown>("DPStato");
        var flag = stati is { Options.Count: > 0 } ? stati.Value : -1;
        var a = DownloadString(AccountRequests.Associa(Modulo(), linguaCurr, flag, stati?.SelectedText ?? ""));
        Mostra(false, false);
        objFinale?.SetActive(true);
        if (objFinale != null) Scrivi(Trova(objFinale, "txtFinale")?.GetComponent<Text>(), a);
    }

    /// <summary>Brings the account's backup onto this device, or tells why not; the store changes only on success.</summary>
    public void Recupera()
    {
        var r = DownloadString(AccountRequests.Recupera(Modulo()));
        var parti = r.Split('#');
        var esito = parti[0] == "ERR" || r == LumoServer.Errore ? null : RestoreBK(r);
        Scrivi(txtTip, esito == Riuscito ? "OK!" : "Errore! " + Motivo(parti, esito));
        Mostra(false, false);
    }

    /// <summary>
    /// Why a recovery failed: the server's reason, or what the restore found wrong with the
    /// record it sent (a piece of the record would tell the player nothing).
    /// </summary>
    private static string Motivo(string[] parti, string? esito) =>
        esito is not null ? esito
        : parti.Length > 1 ? parti[1]
        : "server non raggiungibile";

    public void Esci() => Scene.LoadScene(ScenaMenu);

    /// <summary>Without a pointer the screen still has a way out: "B" or Escape close the policy, else lead back to the menu.</summary>
    public override void Update()
    {
        var input = Scene.Input;
        if (Scene.Ui.IsEditingText || !(input.GetButtonDown("B") || input.GetButtonDown("Cancel"))) return;
        if (ifPP is { ActiveSelf: true }) ifPPON_OFF();
        else Esci();
    }

    public string DownloadString(string address) => Server.DownloadString(address);

    private AccountForm Modulo() => new(Testo(AccountForm.CampoHash), Testo(AccountForm.CampoNick), Testo(AccountForm.CampoPassword),
        Testo(AccountForm.CampoEmail), Campo<Toggle>(AccountForm.CampoAccetto)?.IsOn ?? false);

    private void Mostra(bool crea, bool recupera)
    {
        bttCrea?.SetActive(crea);
        bttRecupera?.SetActive(recupera);
    }

    /// <summary>A control's outline black and still, or red and blinking to point at it.</summary>
    private void Evidenzia(string campo, bool errore)
    {
        if (Scene.Find(campo) is not { } control) return;
        foreach (var parte in control.SelfAndDescendants())
        {
            if (parte.GetComponent<outLineIntermitt>() is { } blink) blink.Enabled = errore;
            if (parte.GetComponent<Outline>() is { } outline)
            {
                outline.EffectColor = errore ? Rosso : Nero;
                outline.Enabled = true;
            }
        }
    }

    private T? Campo<T>(string name) where T : Component => Scene.Find(name)?.GetComponent<T>();

    private string Testo(string name) => Campo<InputField>(name)?.Text ?? "";

    private static GameObject? Trova(GameObject root, string name) => root.SelfAndDescendants().FirstOrDefault(o => o.Name == name);

    private static void Scrivi(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}
