using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// The profile card of the menu: the player's nickname, a line of data, the country flag and the
/// language flag, filled from the server once the menu has started, and a glide between a shown
/// and a tucked-away height each time its tab is used.
/// </summary>
public sealed class LumoAccPot : Behaviour
{
    public const float Nascosta = 0f;
    public const float Aperta = 85f;

    private bool exp;
    private float posYTarget = 92f;
    [NonSerialized] private RectTransform? mRT;
    [NonSerialized] private MenuCore? mMenuCore;

    public float Obiettivo => posYTarget;

    public override void Start()
    {
        mMenuCore = OnlineAccess.MenuOf(Scene);
        mRT = GetComponent<RectTransform>();
        StartCoroutine(Compila());
    }

    /// <summary>The card waits for the menu's start-up, which waits for the server and brings in the flags.</summary>
    private IEnumerator<object?> Compila()
    {
        while (mMenuCore is { Avviato: false }) yield return null;
        var bandiere = mMenuCore?.mBandiere ?? [];
        var card = PlayerCard.Parse(DownloadString(ServerQuery.Build("/lumo_GET_Uts.asp", ("idDisp", Scene.Prefs.GetString(StoredKeys.IdDispositivo)))),
            bandiere.Length);
        if (card.Bandiera is { } k && Immagine("bPotStato") is { } stato) stato.Sprite = bandiere[k];
        if (card.Nick is { } nick) Scrivi("txtPotNick", nick);
        if (card.Dati is not { } dati) yield break;
        Scrivi("txtPotData", dati);
        var lingua = Scene.Prefs.GetInt(StoredKeys.Lingua) - 1;
        if (mMenuCore is { } menu && lingua >= 0 && lingua < menu.bandiereLingua.Length && Immagine("bPotLingua") is { } img)
            img.Sprite = menu.bandiereLingua[lingua];
    }

    /// <summary>The card glides towards its height, a share of ten times the frame time of the way each frame.</summary>
    public override void Update()
    {
        if (mRT == null) return;
        var p = mRT.AnchoredPosition;
        var k = Math.Min(1f, Scene.Time.DeltaTime * 10f);
        mRT.AnchoredPosition = new Vector2(p.X, p.Y + (posYTarget - p.Y) * k);
    }

    /// <summary>The tab: tucks the card away, or brings it out again.</summary>
    public void exDex()
    {
        exp = !exp;
        posYTarget = exp ? Nascosta : Aperta;
    }

    /// <summary>
    /// The record, the frame waiting: through the menu's request layer, so it needs the scene
    /// (a process-wide client would be state shared by every host).
    /// </summary>
    public string DownloadString(string address) => OnlineAccess.Server(Scene, null).DownloadString(address);

    private Image? Immagine(string name) => Scene.Find(name)?.GetComponent<Image>();

    private void Scrivi(string name, string value)
    {
        if (Scene.Find(name)?.GetComponent<Text>() is { } text) text.Value = value;
    }
}
