/*
 * Checks that FirstRunDefaults.Apply fills a store that has no Saves mark and returns true, then
 * returns false and writes nothing once the mark is there.
 */
namespace Rotola.Game.Tests.Progress;

public class FirstRunDefaultsTests
{
    [Fact]
    public void A_new_device_gets_its_volumes_and_attempts_once()
    {
        var prefs = TempStores.Fresh();
        Assert.True(FirstRunDefaults.Apply(prefs));
        Assert.Equal((0.9f, 0.5f, 25, 1), (prefs.GetFloat("optVolTH_"), prefs.GetFloat("optVolSFX_"), prefs.GetInt("tentativiR_"), prefs.GetInt("Saves")));

        prefs.SetFloat("optVolTH_", 0.2f);
        Assert.False(FirstRunDefaults.Apply(prefs));
        Assert.Equal(0.2f, prefs.GetFloat("optVolTH_"));
    }

    [Fact]
    public void A_device_that_has_run_before_keeps_its_choices_even_when_they_are_zero()
    {
        // The effects volume stays missing on purpose: Apply must not fill gaps once Saves is set.
        var prefs = TempStores.Fresh();
        prefs.SetInt("Saves", 1);
        prefs.SetFloat("optVolTH_", 0f);
        Assert.False(FirstRunDefaults.Apply(prefs));
        Assert.Equal(0f, prefs.GetFloat("optVolTH_"));
        Assert.False(prefs.HasKey("optVolSFX_"));
    }
}
