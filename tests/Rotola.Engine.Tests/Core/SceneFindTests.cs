/*
 * Runs queries against a fixed tree that Build makes anew for each case. Near-equal names such as
 * Can and Canvas, or Button and Buttons, expose a search that accepts a mere prefix.
 */
namespace Rotola.Engine.Tests.Core;

/// <summary>Finding by path, name and tag: whole names only, empty parts skipped, inactive objects by name but not by tag.</summary>
public class SceneFindTests
{
    private static HeadlessHost Build() => TestHosts.Create(s =>
    {
        var canvas = s.CreateObject("Canvas");
        var panel = s.CreateObject("Panel", canvas.Transform);
        s.CreateObject("Button", panel.Transform).Tag = "Pz";
        s.CreateObject("Buttons", panel.Transform);
        var hidden = s.CreateObject("Hidden", canvas.Transform);
        hidden.SetActive(false);
        // Deep itself is active and only its parent is off, so the tag search must judge by the
        // whole hierarchy.
        s.CreateObject("Deep", hidden.Transform).Tag = "Stage";
        s.CreateObject("Can");
    });

    [Theory]
    [InlineData("Canvas/Panel/Button", "Canvas/Panel/Button")]
    [InlineData("/Canvas/Panel/Button", "Canvas/Panel/Button")]
    [InlineData("Canvas//Panel/Button/", "Canvas/Panel/Button")]
    [InlineData("Canvas/Panel/Buttons", "Canvas/Panel/Buttons")]
    [InlineData("Canvas/Panel/Butto", null)]
    [InlineData("Can/Panel", null)]
    [InlineData("Canvas/Hidden/Deep", "Canvas/Hidden/Deep")]
    [InlineData("Deep", "Canvas/Hidden/Deep")]
    [InlineData("Can", "Can")]
    [InlineData("Panel/Button", null)]
    public void A_path_or_a_name_finds_the_whole_name_only(string query, string? path)
    {
        using var host = Build();
        // A miss gives null through the conditional access. A query with a slash starts at a root,
        // so "Panel/Button" fails, while the bare name "Deep" is found at depth.
        Assert.Equal(path, host.Scene!.Find(query)?.Transform.Path);
    }

    [Fact]
    public void A_tag_finds_active_objects_only()
    {
        using var host = Build();
        Assert.Equal("Canvas/Panel/Button", host.Scene!.FindWithTag("Pz")?.Transform.Path);
        Assert.Null(host.Scene.FindWithTag("Stage"));
    }
}
