/*
 * Pins ThemeWarmUp.ThemeOf to the music path expected for sample stages; an empty identifier gets
 * the same theme as 1_3.
 */
namespace Rotola.Game.Tests.Play;

public class ThemeWarmUpTests
{
    [Theory]
    [InlineData("", "Themes/ThemeSong1")]
    [InlineData("1_3", "Themes/ThemeSong1")]
    [InlineData("2_8", "Themes/ThemeSong2")]
    [InlineData("6_42", "Themes/ThemeSongCredits")]
    [InlineData("7_49", "Themes/ThemeSong7")]
    public void The_theme_warmed_up_is_the_one_the_stage_plays(string stageId, string theme) =>
        Assert.Equal(theme, ThemeWarmUp.ThemeOf(stageId));
}
