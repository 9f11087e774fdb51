namespace Rotola.Game;

/// <summary>One theme of the music room: where its music is, the world it plays in (0 for the credits) and its caption.</summary>
public sealed record BranoSala(string Percorso, int Mondo, string Didascalia);
