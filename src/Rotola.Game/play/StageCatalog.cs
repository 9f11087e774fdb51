using System.Globalization;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// Where the stages are: the menu's source under "Livelli/Revd/W&lt;world&gt;/&lt;id&gt;", the
/// developer's under "Livelli/&lt;id&gt;"; which stage follows which; and the lock on the last world.
/// </summary>
internal sealed class StageCatalog(ResourceStore resources)
{
    /// <summary>The last world opens with this many coins.</summary>
    public const int MoneteUltimoMondo = StoredKeys.CoinStageCount;

    public static string PercorsoMenu(string id) => "Livelli/Revd/W" + StageIdentifier.Split(id).World + "/" + id;

    public static string PercorsoSviluppo(string id) => "Livelli/" + id;

    public bool Esiste(string id) => resources.Exists(PercorsoMenu(id));

    /// <summary>The identifier after stage <paramref name="id"/> in the global numbering: 7 → "2_8".</summary>
    public static string Successivo(int id) =>
        (id / 7 + 1).ToString(CultureInfo.InvariantCulture) + "_" + (id + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>The last world stays shut to a player short of its coins.</summary>
    public static bool Chiuso(string world, int monete) => world == "7" && monete < MoneteUltimoMondo;
}
