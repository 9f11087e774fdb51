using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// A stage from outside offered to the stage scene: its template (read from a file that keeps the
/// stage rules), the scene to go back to, and its number on the game server when it is a shared
/// stage (0 for one being edited), under which a completion is sent as a record.
/// </summary>
public sealed record SharedStageOffer(GameObject Template, string ReturnScene, long SharedNumber = 0);
