using System.Globalization;
using Lingua = Rotola.Game.KVGestoreMultiLingua.Lingua;

namespace Rotola.Game.Tests.Lang;

public class LanguageDetectionTests
{
    private readonly KVGestoreMultiLingua _kvml = new();

    private Lingua DetectOnLinux(params (string Name, string Value)[] variables)
    {
        var env = variables.ToDictionary(v => v.Name, v => v.Value);
        return _kvml.DetectoLinguaggio(n => env.GetValueOrDefault(n), linux: true, CultureInfo.InvariantCulture);
    }

    [Theory]
    [InlineData("it_IT.UTF-8", Lingua.Italiano)]
    [InlineData("en_GB.UTF-8", Lingua.English)]
    [InlineData("fr_CA", Lingua.Français)]
    [InlineData("es_MX.UTF-8", Lingua.Español)]
    [InlineData("pt_BR.UTF-8", Lingua.Português)]
    [InlineData("de_AT@euro", Lingua.Deutsch)]
    [InlineData("ro_RO.UTF-8", Lingua.Română)]
    [InlineData("ja_JP.UTF-8", Lingua.日本の)]
    [InlineData("zh_CN.UTF-8", Lingua.中国)]
    [InlineData("zh_TW.UTF-8", Lingua.中国)]
    [InlineData("zh_HK.Big5", Lingua.中国)]
    [InlineData("ko_KR.UTF-8", Lingua.한국의)]
    [InlineData("ru_RU.UTF-8", Lingua.русский)]
    [InlineData("nl_NL.UTF-8", Lingua.English)]
    public void Linux_reads_the_locale_of_the_environment(string locale, Lingua expected) =>
        Assert.Equal(expected, DetectOnLinux(("LANG", locale)));

    [Fact]
    public void LC_ALL_wins_over_LC_MESSAGES_which_wins_over_LANG() =>
        Assert.Equal(Lingua.Deutsch, DetectOnLinux(("LANG", "it_IT.UTF-8"), ("LC_MESSAGES", "de_DE.UTF-8"), ("LC_ALL", "")));

    [Fact]
    public void The_C_locale_falls_through_to_the_language_list() =>
        Assert.Equal(Lingua.Español, DetectOnLinux(("LC_ALL", "C.UTF-8"), ("LANG", "POSIX"), ("LANGUAGE", "es:en")));

    [Fact]
    public void No_locale_at_all_gives_English() => Assert.Equal(Lingua.English, DetectOnLinux());

    [Theory]
    [InlineData("zh-Hant", Lingua.中国)]
    [InlineData("zh-Hans-CN", Lingua.中国)]
    [InlineData("ko-KR", Lingua.한국의)]
    [InlineData("nl-NL", Lingua.English)]
    [InlineData("", Lingua.English)]
    public void Elsewhere_the_user_interface_culture_decides(string culture, Lingua expected) =>
        Assert.Equal(expected, _kvml.DetectoLinguaggio(_ => "it_IT.UTF-8", linux: false, new CultureInfo(culture)));
}
