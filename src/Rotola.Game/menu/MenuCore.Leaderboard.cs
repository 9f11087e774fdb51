/*
 * Opens the ranking from its template, giving the panel the device's id and the language before it
 * works out its maximum and its text, then tells the server.
 */
using Rotola.Engine;

namespace Rotola.Game;

public sealed partial class MenuCore
{
    public const string TemplateTabella = "panelTabella";

    /// <summary>Opens the ranking over the menu: the menu holds still and its music is softened until the panel closes.</summary>
    public void Classifica()
    {
        if (tabOn || pausa || !_avviato) return;
        if (Scene.Resources.Load<GameObject>(TemplateTabella) is not { } template) return;
        var panel = Scene.Instantiate(template, Scene.Find("Canvas")?.Transform);
        if (panel.GetComponent<gestoreTabella>() is { } tabella)
        {
            tabella.Inizia();
            tabella.mID_QOR = mID_QOR;
            tabella.Lingua = linguaCorrente;
            tabella.ricavaMax();
            tabella.ricavaStringa();
        }
        // Set only once the panel exists, so a missing template leaves the menu usable. While it
        // is true, the guard above refuses a second panel and "A" starts no stage.
        tabOn = true;
        if (MenuCamera?.GetComponent<AudioHighPassFilter>() is { } filter) filter.Enabled = true;
        EseguiComandoSUServerLumo(ServerQuery.Build("/lumo_EDT_Dett.Asp", ("idDisp", mID_QOR), ("appID", MenuHandshake.AppId),
            ("Etichetta", "ReqClass"), ("Valore", "dettaglio+1")));
    }
}
