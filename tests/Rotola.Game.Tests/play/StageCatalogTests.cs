/*
 * Fixes how StageCatalog turns a stage identifier into template paths, which identifiers it
 * accepts, and when a world is shut. The paths and the lock are static rules, while Esiste looks
 * in a host's resources and so needs one.
 */
namespace Rotola.Game.Tests.Play;

/// <summary>Where stages are found and which follows which.</summary>
public class StageCatalogTests
{
    [Theory]
    [InlineData("1_1", "Livelli/Revd/W1/1_1", "Livelli/1_1")]
    [InlineData("2_8", "Livelli/Revd/W2/2_8", "Livelli/2_8")]
    public void An_identifier_names_a_template_in_each_source(string id, string menu, string developer) =>
        Assert.Equal((menu, developer), (StageCatalog.PercorsoMenu(id), StageCatalog.PercorsoSviluppo(id)));

    [Theory]
    [InlineData("1_1", true)]
    [InlineData("1_7", true)]
    [InlineData("1_99", false)]
    [InlineData("../1_1", false)]
    public void Only_shipped_stages_exist(string id, bool exists)
    {
        using var host = TestHosts.New();
        Assert.Equal(exists, new StageCatalog(host.Resources).Esiste(id));
    }

    /// <summary>
    /// World 6 stays open with no coins, which shows that the lock looks at the world as well as
    /// the count.
    /// </summary>
    [Theory]
    [InlineData("7", 41, true)]
    [InlineData("7", 42, false)]
    [InlineData("6", 0, false)]
    public void The_last_world_is_shut_until_all_42_coins_are_in(string world, int coins, bool shut) =>
        Assert.Equal(shut, StageCatalog.Chiuso(world, coins));
}
