using System.Security.Cryptography;

namespace Rotola.Game;

/// <summary>
/// The paths of the player's best completed attempts, one file per stage in the data folder's
/// "ghosts" folder (the settings store's backup form is fixed, so they live beside it). Each is
/// keyed by the stage template's content hash: a stage changed since drops its ghost.
/// </summary>
internal sealed class BestRunGhosts(string cartellaDati)
{
    public const string Cartella = "ghosts";

    /// <summary>The content hash of a stage template: SHA-256 of its file, in hex; empty when there is no file.</summary>
    public static string HashContenuto(string fileModello) =>
        File.Exists(fileModello) ? Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(fileModello))) : "";

    /// <summary>The stage's ghost for this content, or null (none kept, kept for other content, unreadable).</summary>
    public GhostPath? Carica(string stage, string hash)
    {
        var file = File_(stage);
        if (file == null || hash.Length == 0 || !File.Exists(file)) return null;
        try
        {
            return GhostPath.Leggi(File.ReadAllText(file), hash);
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>Keeps <paramref name="corsa"/> when it is faster than the ghost kept for this content, or none is; answers whether it did.</summary>
    public bool Proponi(string stage, string hash, GhostPath corsa)
    {
        var file = File_(stage);
        if (file == null || hash.Length == 0 || corsa.Punti.Count == 0) return false;
        if (Carica(stage, hash) is { } kept && kept.Durata <= corsa.Durata) return false;
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // A new file renamed over the old one: a crash never leaves half a ghost.
        var nuovo = file + ".new";
        File.WriteAllText(nuovo, corsa.Testo(hash));
        File.Move(nuovo, file, overwrite: true);
        return true;
    }

    /// <summary>The file of a stage; null for an identifier that is not digits and underscores, so no name reaches outside the folder.</summary>
    private string? File_(string stage) =>
        stage.Length > 0 && stage.All(c => char.IsAsciiDigit(c) || c == '_') ? Path.Combine(cartellaDati, Cartella, stage + ".txt") : null;
}
