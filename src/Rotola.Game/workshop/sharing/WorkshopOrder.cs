namespace Rotola.Game;

/// <summary>The orders the shared stages are listed in.</summary>
public enum WorkshopOrder
{
    Newest,
    MostPlayed,
    BestRated,
}
