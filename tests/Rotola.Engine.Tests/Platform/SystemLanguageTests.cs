/*
 * Checks how SystemLanguage.Detect turns a locale into a language name. The Linux cases go through
 * DetectOnLinux, which replaces the process environment with a small dictionary; the last test
 * passes linux: false and lets a culture decide. Both sources are handed in, so the results do not
 * depend on the machine running the tests.
 */
using System.Globalization;

namespace Rotola.Engine.Tests.Platform;

public class SystemLanguageTests
{
    private static string DetectOnLinux(params (string Name, string Value)[] variables)
    {
        // ToDictionary throws on a repeated name, so a test may give a variable once; a name left
        // out reads as null.
        var env = variables.ToDictionary(v => v.Name, v => v.Value);
        return SystemLanguage.Detect(n => env.GetValueOrDefault(n), linux: true, CultureInfo.InvariantCulture);
    }

    [Theory]
    [InlineData("it_IT.UTF-8", "Italian")]
    [InlineData("en_GB.UTF-8", "English")]
    [InlineData("fr_CA", "French")]
    [InlineData("es_MX.UTF-8", "Spanish")]
    [InlineData("pt_BR.UTF-8", "Portuguese")]
    [InlineData("de_AT@euro", "German")]
    [InlineData("ro_RO.UTF-8", "Romanian")]
    [InlineData("ja_JP.UTF-8", "Japanese")]
    [InlineData("zh_CN.UTF-8", "Chinese Simplified")]
    [InlineData("zh_TW.UTF-8", "Chinese Traditional")]
    [InlineData("zh_HK.Big5", "Chinese Traditional")]
    [InlineData("zh", "Chinese")]
    [InlineData("ko_KR.UTF-8", "Korean")]
    [InlineData("ru_RU.UTF-8", "Russian")]
    [InlineData("nl_NL.UTF-8", "Dutch")]
    [InlineData("qq_QQ.UTF-8", SystemLanguage.Unknown)]
    public void Linux_reads_the_locale_of_the_environment(string locale, string expected) =>
        Assert.Equal(expected, DetectOnLinux(("LANG", locale)));

    [Fact]
    public void LC_ALL_wins_over_LC_MESSAGES_which_wins_over_LANG() =>
        Assert.Equal("German", DetectOnLinux(("LANG", "it_IT.UTF-8"), ("LC_MESSAGES", "de_DE.UTF-8"), ("LC_ALL", "")));

    /// <summary>
    /// C.UTF-8 and POSIX name no language, so LANGUAGE is consulted and the first entry of es:en
    /// wins.
    /// </summary>
    [Fact]
    public void The_C_locale_falls_through_to_the_language_list() =>
        Assert.Equal("Spanish", DetectOnLinux(("LC_ALL", "C.UTF-8"), ("LANG", "POSIX"), ("LANGUAGE", "es:en")));

    [Fact]
    public void No_locale_at_all_is_unknown() => Assert.Equal(SystemLanguage.Unknown, DetectOnLinux());

    /// <summary>
    /// The lookup answers Italian for whatever name is asked, so a result taken from the
    /// environment would show up at once.
    /// </summary>
    [Theory]
    [InlineData("zh-Hant", "Chinese Traditional")]
    [InlineData("zh-Hans-CN", "Chinese Simplified")]
    [InlineData("ko-KR", "Korean")]
    [InlineData("nl-NL", "Dutch")]
    [InlineData("", SystemLanguage.Unknown)]
    public void Elsewhere_the_user_interface_culture_decides(string culture, string expected) =>
        Assert.Equal(expected, SystemLanguage.Detect(_ => "it_IT.UTF-8", linux: false, new CultureInfo(culture)));
}
