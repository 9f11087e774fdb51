using System.Globalization;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// What the menu tells the game server at every start, in this order: the new device (first
/// run) or its return, its registration state and, for a device the server knows, the backup
/// record; the device report once per installation; the score.
/// </summary>
public sealed class MenuHandshake(LumoServer server, SettingsStore prefs, DeviceInfo device)
{
    public const string AppId = "1";

    /// <summary>The device identifier: the stored one, or a new one made, stored and announced.</summary>
    public string Identifica(Func<string> nuovo)
    {
        var id = prefs.GetString(StoredKeys.IdDispositivo);
        if (id.Length == 0)
        {
            id = nuovo();
            prefs.SetString(StoredKeys.IdDispositivo, id);
            server.Command(ServerQuery.Build("/lumo_NEW_Ute.Asp", ("idDisp", id), ("Nick", "Anonimous"), ("passW", ""), ("email", "")));
            server.Command(ServerQuery.Build("/lumo_NEW_UteAppDett.Asp", ("idDisp", id), ("AppID", AppId)));
        }
        else
        {
            server.Command(ServerQuery.Build("/lumo_EDT_uAcc.Asp", ("Ut", id), ("appID", AppId)));
            server.Command(ServerQuery.Build("/lumo_EDT_Dett.Asp", ("idDisp", id), ("appID", AppId), ("Etichetta", "Accesso"), ("Valore", "dettaglio+1")));
        }
        return id;
    }

    /// <summary>Asks the registration state; a known device uploads its backup record.</summary>
    public RegistrationState Registrazione(string id, int flagCount, Func<string> backup)
    {
        var state = RegistrationState.Parse(server.DownloadString(ServerQuery.Build("/lumo_GET_UtsRegStat.asp", ("idDisp", id))), flagCount);
        if (state.Conosciuto)
            server.Command(ServerQuery.Build("/lumo_BKReq.Asp", ("idDisp", id), ("appID", AppId), ("BKD", backup())));
        return state;
    }

    /// <summary>The device report, once: "v13" marks it sent.</summary>
    public void RapportoDispositivo(string id, DateTime localNow)
    {
        if (prefs.GetInt(StoredKeys.RapportoInviato) == RapportoFatto) return;
        server.Command(ServerQuery.Build("/lumo_insSysInfo.Asp", ("strAll", SystemInfoRecord.Build(localNow, device, id))));
        prefs.SetInt(StoredKeys.RapportoInviato, RapportoFatto);
    }

    public const int RapportoFatto = 13;

    /// <summary>The total of best times and the progress, in the device's number format.</summary>
    public void Punteggio(string id, float sommaTempi, float avanzamento)
    {
        var culture = device.Culture;
        server.Command(ServerQuery.Build("/lumo_EDT_Cla.Asp", ("app", AppId), ("Ut", id),
            ("Xtras", sommaTempi.ToString("G7", culture)), ("Score", avanzamento.ToString("G7", culture))));
    }
}
