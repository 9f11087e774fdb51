/*
 * Checks DetectoLinguaggio by itself, handing it a DeviceInfo with one language name at a time,
 * without host, scene or store.
 */
using Rotola.Engine;
using Lingua = Rotola.Game.KVGestoreMultiLingua.Lingua;

namespace Rotola.Game.Tests.Lang;

/// <summary>The game's language from the device's, as the engine's device facts report it.</summary>
public class LanguageDetectionTests
{
    /// <summary>
    /// The three Chinese names share one entry, as there is a single Chinese translation. Dutch,
    /// the unknown language and an empty name have no entry and take English, so detection yields a
    /// usable index for these too.
    /// </summary>
    [Theory]
    [InlineData("Italian", Lingua.Italiano)]
    [InlineData("English", Lingua.English)]
    [InlineData("French", Lingua.Français)]
    [InlineData("Spanish", Lingua.Español)]
    [InlineData("Portuguese", Lingua.Português)]
    [InlineData("German", Lingua.Deutsch)]
    [InlineData("Romanian", Lingua.Română)]
    [InlineData("Japanese", Lingua.日本の)]
    [InlineData("Chinese", Lingua.中国)]
    [InlineData("Chinese Simplified", Lingua.中国)]
    [InlineData("Chinese Traditional", Lingua.中国)]
    [InlineData("Korean", Lingua.한국의)]
    [InlineData("Russian", Lingua.русский)]
    [InlineData("Dutch", Lingua.English)]
    [InlineData(SystemLanguage.Unknown, Lingua.English)]
    [InlineData("", Lingua.English)]
    public void Each_device_language_gives_its_index_and_any_other_English(string systemLanguage, Lingua expected) =>
        Assert.Equal(expected, new KVGestoreMultiLingua().DetectoLinguaggio(new DeviceInfo { SystemLanguage = systemLanguage }));
}
