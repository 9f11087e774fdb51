using Rotola.Engine;

namespace Rotola.Game;

/// <summary>Shows in its own text widget a text fetched from an address that may carry the language marker "@ML".</summary>
public sealed class KVLumoContents : Behaviour
{
    public const string Errore = "Err!!";

    public string percorso = "";
    [NonSerialized] private Text? mText_;
    public int linguaCorrente;

    [NonSerialized] public IServerTransport? trasporto;

    public override void Start()
    {
        linguaCorrente = LanguageMarker.Lingua(percorso, Scene.Prefs.GetInt(StoredKeys.Lingua));
        mText_ = GetComponent<Text>();
        var body = percorso.Length == 0 ? null
            : OnlineAccess.Transport(Scene, trasporto).Download(LanguageMarker.Indirizzo(percorso, linguaCorrente), LumoServer.DownloadTimeout);
        if (mText_ != null) mText_.Value = body ?? Errore;
    }
}
