using System.Text;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>Shows the text page "/C6.html" of the second web address (a setting) in a text widget, fetched across frames.</summary>
public sealed class KVLumoTrivRichiesteWeb : Behaviour
{
    public const string ImpostazioneIndirizzo = "WebAddress";

    public Text? webUrlText;
    public string buff = "";

    [NonSerialized] public IServerTransport? trasporto;

    private string WebsiteWithTextUrl =>
        Scene.Host.Options.Settings.GetValueOrDefault(ImpostazioneIndirizzo, "").TrimEnd('/') + "/C6.html";

    public override void Start() => StartCoroutine(GetText());

    /// <summary>Asks for the page again; the argument is not used.</summary>
    public string richiedi(string richiesta)
    {
        buff = "";
        StartCoroutine(GetText());
        return "";
    }

    public IEnumerator<object?> GetText()
    {
        var url = WebsiteWithTextUrl;
        var download = url.StartsWith("http", StringComparison.OrdinalIgnoreCase)
            ? OnlineAccess.Transport(Scene, trasporto).Picture(url, LumoServer.PictureTimeout)
            : Task.FromResult<byte[]?>(null);
        yield return new WaitForTask(download);
        if (download.IsCompletedSuccessfully && download.Result is { } bytes)
        {
            if (webUrlText != null) webUrlText.Value = Encoding.UTF8.GetString(bytes);
        }
        else
        {
            Scene.Log.Warn("Web text from " + (Uri.TryCreate(url, UriKind.Absolute, out var u) ? u.GetLeftPart(UriPartial.Path) : "(no address)") + " failed");
        }
    }
}
