using Rotola.Engine;

namespace Rotola.Game;

/// <summary>A stage from outside offered to the stage scene: its template (read from a file that keeps the stage rules) and the scene to go back to.</summary>
public sealed record SharedStageOffer(GameObject Template, string ReturnScene);
