namespace Rotola.Game;

public sealed partial class MenuCore
{
    public const string ImpostazioneEmail = "SupportEmail";
    public const string ScenaAccount = "AccountMobile";

    private void ChiudiMessaggio(MenuMessageBox box)
    {
        pausa = false;
        box.Close(Scene);
    }

    /// <summary>Opens the yes/no box with a body, a title and the code of its question.</summary>
    public void messBox(string Msg, string titolo, int codice)
    {
        pausa = true;
        MenuMessageBox.Open(Scene, KVMsgBpx, Msg, titolo, codice, Testo(MenuTexts.Si), Testo(MenuTexts.No));
    }

    /// <summary>
    /// The box's step while <see cref="pausa"/> is set: a "no" closes it and lets the frame go on
    /// (answers true); otherwise the frame ends here, after acting on a "yes".
    /// </summary>
    private bool PassoMessaggio()
    {
        if (MenuMessageBox.Find(Scene) is not { Stato: { } stato } box) return false;
        if (stato.msgBoxRes == msgBoxMan.No)
        {
            ChiudiMessaggio(box);
            return true;
        }
        if (stato.msgBoxRes != msgBoxMan.Si) return false;
        if (stato.msgBoxCodiceMessaggio == MenuMessageBox.CodiceUscita) Scene.App.Quit();
        else if (stato.msgBoxCodiceMessaggio == MenuMessageBox.CodiceRegistrazione) RispostaRegistrazione(box);
        return false;
    }

    private void RispostaRegistrazione(MenuMessageBox box)
    {
        var fields = DownloadString(ServerQuery.Build("/lumo_GET_UtsRegStat.asp", ("idDisp", mID_QOR))).Split('|');
        if (fields[0] != "0")
        {
            // Until the account screen ships, a yes closes the box instead of leading nowhere.
            if (Scene.Resources.HasScene(ScenaAccount)) Scene.LoadScene(ScenaAccount);
            else ChiudiMessaggio(box);
            return;
        }
        var email = Scene.Host.Options.Settings.GetValueOrDefault(ImpostazioneEmail, "");
        box.TurnIntoNotice(MenuMessageBox.NoticeBody(mID_QOR, email), "BadHash!");
    }

    /// <summary>The player touched the flag: while the online features are open, ask whether to register.</summary>
    public void vaiARegistrazione_Domanda()
    {
        if (!_avviato) return;
        if (pausa) return;
        if (DownloadString("/C6.html") == AllOnline)
            messBox(Testo(MenuTexts.Registrazione), "Account", MenuMessageBox.CodiceRegistrazione);
    }
}
