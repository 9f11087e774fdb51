using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// The menu's one yes/no box, made from its template under "Canvas" as "PanelMSGBox": what it
/// says, its answer, and its turning into the notice with a single button.
/// </summary>
public sealed class MenuMessageBox
{
    public const string NomePannello = "PanelMSGBox";
    public const int CodiceUscita = 0;
    public const int CodiceRegistrazione = 1;
    public const int CodiceNonRegistrato = 2;

    private readonly GameObject _box;

    private MenuMessageBox(GameObject box) => _box = box;

    public msgBoxMan? Stato => _box.GetComponent<msgBoxMan>();

    /// <summary>Copies the template under the scene's "Canvas" and writes its texts.</summary>
    public static MenuMessageBox? Open(Scene scene, GameObject? template, string body, string title, int code, string yes, string no)
    {
        if (template == null) return null;
        var box = scene.Instantiate(template, scene.Find("Canvas")?.Transform);
        box.Name = NomePannello;
        var result = new MenuMessageBox(box);
        result.Write("txtMsgCorpo", body);
        result.Write("txtMsgTitolo", title);
        result.Write("txtSI", yes);
        result.Write("txtNO", no);
        if (result.Stato is { } state)
        {
            state.msgBoxCodiceMessaggio = code;
            state.msgBoxRes = msgBoxMan.NonRisposto;
        }
        return result;
    }

    /// <summary>The open box of the scene, if there is one.</summary>
    public static MenuMessageBox? Find(Scene scene) =>
        scene.Find("Canvas/" + NomePannello) is { IsDestroyed: false } box ? new MenuMessageBox(box) : null;

    /// <summary>The box becomes the notice that the server has no record of the device: one "OK" button that closes it.</summary>
    public void TurnIntoNotice(string body, string title)
    {
        Write("txtNO", "OK");
        Find("bttSI")?.SetActive(false);
        Write("txtMsgCorpo", body);
        Write("txtMsgTitolo", title);
        if (Stato is not { } state) return;
        state.msgBoxCodiceMessaggio = CodiceNonRegistrato;
        state.msgBoxRes = msgBoxMan.NonRisposto;
    }

    public void Close(Scene scene) => scene.DestroyImmediate(_box);

    public static string NoticeBody(string deviceId, string supportEmail) =>
        "il tuo hash [" + deviceId + "] non è stato acquisito. Per favore contatta Lumotriv (" + supportEmail + ")";

    private GameObject? Find(string name) =>
        _box.Name == name ? _box : _box.SelfAndDescendants().FirstOrDefault(o => o.Name == name);

    private void Write(string name, string value)
    {
        if (Find(name)?.GetComponent<Text>() is { } text) text.Value = value;
    }
}
