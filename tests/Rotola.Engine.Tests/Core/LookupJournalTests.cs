/*
 * Checks the journal of lookups that a host keeps when RecordLookups is set. Host prepares a
 * temporary content folder and a two-object scene; one test then mixes hits and misses and
 * compares the entries in call order, the other expects no journal at all.
 */
namespace Rotola.Engine.Tests.Core;

public class LookupJournalTests
{
    private static HeadlessHost Host(bool record)
    {
        var dir = Directory.CreateTempSubdirectory("rotola-lookups-").FullName;
        Directory.CreateDirectory(Path.Combine(dir, "resources", "Materiali"));
        // Only "red" exists on disk, so the later load of "blue" is recorded as a miss.
        File.WriteAllText(Path.Combine(dir, "resources", "Materiali", "red.json"), """{ "type": "Material" }""");
        var host = new HeadlessHost(new HostOptions { ContentRoot = dir, DataDirectory = dir, RecordLookups = record });
        host.SceneBuilders["t"] = s =>
        {
            var canvas = s.CreateObject("Canvas");
            s.CreateObject("Panel", canvas.Transform).Tag = "Hud";
        };
        host.LoadSceneNow("t");
        return host;
    }

    [Fact]
    public void Lookups_by_name_path_relative_path_tag_and_resource_path_are_written_down_with_whether_they_were_there()
    {
        using var host = Host(record: true);
        var scene = host.Scene!;
        scene.Find("Panel");
        // The leading slash is not kept: the entry reads "Canvas/Panel".
        scene.Find("/Canvas/Panel");
        scene.Find("Canvas/Nothing");
        // Makes two entries, one for "Canvas" and one for the relative search, which is recorded
        // under its full path without the trailing slash.
        scene.Find("Canvas")!.Transform.Find("Panel/");
        scene.FindWithTag("Hud");
        scene.FindWithTag("Stage");
        scene.Resources.Load<Material>("Materiali/red");
        scene.Resources.Load<Material>("Materiali/blue");

        Assert.Equal(
        [
            new(LookupKind.Object, "Panel", true),
            new(LookupKind.Object, "Canvas/Panel", true),
            new(LookupKind.Object, "Canvas/Nothing", false),
            new(LookupKind.Object, "Canvas", true),
            new(LookupKind.Object, "Canvas/Panel", true),
            new(LookupKind.Tag, "Hud", true),
            new(LookupKind.Tag, "Stage", false),
            new(LookupKind.Resource, "Materiali/red", true),
            new(LookupKind.Resource, "Materiali/blue", false),
        ], host.Lookups!.Entries);
    }

    [Fact]
    public void A_host_not_asked_to_keeps_no_journal()
    {
        using var host = Host(record: false);
        host.Scene!.Find("Panel");
        Assert.Null(host.Lookups);
    }
}
