namespace Rotola.Engine;

/// <summary>
/// One message for the player about a fault of the program: a key naming what happened, the
/// values it mentions (a file name, a count) and its English wording, which is shown wherever no
/// wording of the player's language is set (see <see cref="PlayerNotices.Wording"/>).
/// </summary>
public sealed record Notice(string Key, string English, params string[] Values);
