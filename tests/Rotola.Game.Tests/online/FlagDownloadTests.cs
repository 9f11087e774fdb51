/*
 * Checks how a flag list entry is split into file and name, and how webRes_Bandierine fills its
 * sprite slots from a server. Host() builds a scene with one downloader, wired to a Pictures
 * transport and a placeholder sprite. Inizia then reads the "|"-parted list at once and asks for
 * one picture per entry, and the pictures reach their slots as frames run. Pictures logs each path
 * asked, so the tests can check both the order and that nothing else was requested.
 */
using Rotola.Engine;

namespace Rotola.Game.Tests.Online;

public class FlagDownloadTests
{
    private const string Base = "http://server.test";

    private static byte[] Picture(string file) => File.ReadAllBytes(Path.Combine(TestHosts.ContentRoot, "resources", "Imgs", "Menu", file));

    /// <summary>
    /// The first "!" ends the file name, and the picture name keeps the mark and all that follows
    /// it: "a!b!c" gives "a" and "!b!c". Without a mark both are the whole entry.
    /// </summary>
    [Theory]
    [InlineData("it.png!Italia", "it.png", "!Italia")]
    [InlineData("fr.png", "fr.png", "fr.png")]
    [InlineData("a!b!c", "a", "!b!c")]
    public void An_entry_names_its_picture_file_before_the_first_mark_and_whole_without_one(string entry, string file, string name)
    {
        Assert.Equal(file, FlagList.FileName(entry));
        Assert.Equal(name, FlagList.PictureName(entry));
    }

    [Fact]
    public void Each_flag_gets_its_own_picture_in_list_order_and_a_failed_one_keeps_the_placeholder()
    {
        // xx.png is listed but has no file, so its picture comes back null and the third slot must
        // keep the placeholder.
        var server = new Pictures
        {
            List = "it.png!Italia|fr.png|xx.png!Perso",
            Files = { ["it.png"] = Picture("bandiera0.png"), ["fr.png"] = Picture("bandiera2.png") },
        };
        using var host = Host(server, out var flags);
        flags.Inizia();
        Assert.Equal(["it.png!Italia", "fr.png", "xx.png!Perso"], flags.bandiereProps);
        Assert.Equal(3, flags.mBandiere.Length);
        // Nothing waits for the pictures: the slots hold the placeholder until each arrives.
        Assert.All(flags.mBandiere, s => Assert.Same(flags.segnaposto!.Texture, s!.Texture));
        host.RunFrames(5);

        Assert.Equal(["/listaBandierineMini.asp", "/Ztras/Stati/mini/it.png", "/Ztras/Stati/mini/fr.png", "/Ztras/Stati/mini/xx.png"], server.Asked);
        Assert.Equal(Picture("bandiera0.png"), flags.mBandiere[0]!.Texture!.Bytes.ToArray());
        Assert.Equal(Picture("bandiera2.png"), flags.mBandiere[1]!.Texture!.Bytes.ToArray());
        // Each slot needs a sprite of its own; with a shared one, a later picture would replace an
        // earlier flag.
        Assert.NotSame(flags.mBandiere[0], flags.mBandiere[1]);
        Assert.Same(flags.segnaposto!.Texture, flags.mBandiere[2]!.Texture);
        // The state name starts after the first character, so "!Italia" reads as "Italia", while
        // the unmarked "fr.png" comes out as "r".
        Assert.Equal("Italia", AccountMan.NomeStato(flags.mBandiere[0]));
        Assert.Equal("r", AccountMan.NomeStato(flags.mBandiere[1]));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Without_a_list_nothing_changes_and_no_picture_is_asked(string? list)
    {
        var server = new Pictures { List = list };
        using var host = Host(server, out var flags);
        flags.Inizia();
        host.RunFrames(3);
        Assert.Empty(flags.bandiereProps);
        Assert.Empty(flags.mBandiere);
        Assert.Equal(["/listaBandierineMini.asp"], server.Asked);
        var authored = new Sprite?[] { new() };
        // With nothing downloaded, BandiereDi hands back the very array it was given, not a copy.
        Assert.Same(authored, webRes_Bandierine.BandiereDi(host.Scene!, authored));
    }

    /// <summary>
    /// Transport and placeholder are set while the scene is built, before its first frame. That
    /// frame asks the server for nothing: the download begins only when a test calls Inizia.
    /// </summary>
    private static HeadlessHost Host(Pictures server, out webRes_Bandierine flags)
    {
        var host = new HeadlessHost(new HostOptions
        {
            ContentRoot = TestHosts.ContentRoot,
            DataDirectory = TempStores.NewDataDirectory(),
            ThrowBehaviourErrors = true,
            ComponentAssemblies = [typeof(webRes_Bandierine).Assembly],
            Server = GameServerAddress.Fixed(Base),
        });
        host.SceneBuilders["t"] = scene =>
        {
            var downloader = scene.CreateObject("Bandierine").AddComponent<webRes_Bandierine>();
            downloader.trasporto = server;
            downloader.segnaposto = scene.Resources.Load<Sprite>("Imgs/Menu/senzabandiera");
        };
        host.LoadSceneNow("t");
        host.RunFrames(1);
        flags = host.Get<webRes_Bandierine>("Bandierine");
        return host;
    }

    /// <summary>A server of a flag list and pictures by file name; anything else fails.</summary>
    private sealed class Pictures : IServerTransport
    {
        public string? List { get; init; }

        public Dictionary<string, byte[]> Files { get; } = [];

        public List<string> Asked { get; } = [];

        public string? Download(string url, TimeSpan timeout)
        {
            // Cuts off the base address, so Asked holds bare paths and can be compared with
            // literals.
            Asked.Add(url[Base.Length..]);
            return List;
        }

        public void Command(string url) => Asked.Add(url[Base.Length..]);

        public Task<byte[]?> Picture(string url, TimeSpan timeout)
        {
            Asked.Add(url[Base.Length..]);
            // What follows the fixed folder is the key into Files; an unknown name gives null,
            // which stands for a failed picture.
            return Task.FromResult(Files.GetValueOrDefault(url[(Base.Length + "/Ztras/Stati/mini/".Length)..]));
        }
    }
}
