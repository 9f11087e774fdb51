using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// The small picture of one flag of the server's list, fetched without holding the frame, for a
/// scene that carries no flag downloader of its own (the stage's completion panel).
/// </summary>
public static class FlagPicture
{
    /// <summary>The flag's picture as a sprite, or null when the list, the entry or the picture is missing.</summary>
    public static async Task<Sprite?> Of(LumoServer server, int flag)
    {
        if (FlagList.Parse(await server.Fetch(FlagList.Path).ConfigureAwait(false) ?? LumoServer.Errore) is not { } entries
            || flag < 0 || flag >= entries.Length)
            return null;
        var file = FlagList.FileName(entries[flag]);
        if (await server.Picture(FlagList.PicturePath(file)).ConfigureAwait(false) is not { } bytes || ImageAsset.FromPng(file, bytes) is not { } picture)
            return null;
        return new Sprite
        {
            Name = FlagList.PictureName(entries[flag]),
            Texture = picture,
            Rect = new Vector4(0, 0, Math.Min(webRes_Bandierine.Larghezza, picture.Width), Math.Min(webRes_Bandierine.Altezza, picture.Height)),
            Pivot = new Vector2(0.5f, 0.5f),
        };
    }
}
