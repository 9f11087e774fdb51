using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// Fetches the server's list of country flags and then the small picture of every flag, one
/// after the other. Each slot is a sprite made when the list arrives, showing a neutral
/// placeholder until its picture is in: whatever shows a slot shows the flag once it has come,
/// and a picture that fails keeps the placeholder.
/// </summary>
public sealed class webRes_Bandierine : Behaviour
{
    public const int Larghezza = 56;
    public const int Altezza = 38;

    public string[] bandiereProps = [];
    public Sprite?[] mBandiere = [];

    /// <summary>The picture a slot shows while its flag is missing; authored with the scene.</summary>
    public Sprite? segnaposto;

    /// <summary>How the requests go out; the menu's or the host's when a test puts none here.</summary>
    [NonSerialized] public IServerTransport? trasporto;

    [NonSerialized] private bool _chiesta;

    private LumoServer Server => OnlineAccess.Server(Scene, trasporto);

    public void Inizia()
    {
        _chiesta = true;
        DownloadBandiereProps();
        StartCoroutine(DownloadBandiere());
    }

    /// <summary>The list, fetched while the frame waits; a failure leaves everything as it was.</summary>
    public void DownloadBandiereProps()
    {
        if (FlagList.Parse(Server.DownloadString(FlagList.Path)) is not { } entries) return;
        bandiereProps = entries;
        mBandiere = entries.Select(e => new Sprite
        {
            Name = FlagList.PictureName(e),
            Texture = segnaposto?.Texture,
            Rect = segnaposto?.Rect ?? Vector4.Zero,
            Pivot = new Vector2(0.5f, 0.5f),
        }).ToArray<Sprite?>();
    }

    /// <summary>The pictures, one download at a time across frames, in list order.</summary>
    public IEnumerator<object?> DownloadBandiere()
    {
        var props = bandiereProps;
        var slots = mBandiere;
        for (var i = 0; i < props.Length && i < slots.Length; i++)
        {
            var file = FlagList.FileName(props[i]);
            var download = Server.Picture(FlagList.PicturePath(file));
            yield return new WaitForTask(download);
            if (download.IsCompletedSuccessfully && download.Result is { } bytes && ImageAsset.FromPng(file, bytes) is { } picture
                && slots[i] is { } slot)
            {
                slot.Texture = picture;
                slot.Rect = new Vector4(0, 0, Math.Min(Larghezza, picture.Width), Math.Min(Altezza, picture.Height));
            }
        }
    }

    /// <summary>
    /// The flags of the scene: its downloader's slots, the list fetched now if nobody asked for
    /// it yet; <paramref name="authored"/> when the scene has no downloader or the list failed.
    /// </summary>
    public static Sprite?[] BandiereDi(Scene scene, Sprite?[] authored)
    {
        if (scene.FindObjectOfType<webRes_Bandierine>() is not { } downloader) return authored;
        if (!downloader._chiesta) downloader.Inizia();
        return downloader.mBandiere.Length > 0 ? downloader.mBandiere : authored;
    }
}
