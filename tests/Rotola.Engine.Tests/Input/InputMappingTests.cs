/*
 * Checks how a JSON mapping is laid over a game's own controls and which texts are turned away.
 * The tests hand InputMappingFile a JSON text or a path together with a fresh SmallMapping, then
 * look at the merged mapping or at the message of the InputMappingException. A malformed entry and
 * an input with two meanings end in the same exception type, so the message text is what tells
 * them apart.
 */
namespace Rotola.Engine.Tests.Input;

public class InputMappingTests
{
    [Fact]
    public void A_mapping_whose_inputs_each_mean_one_thing_per_context_has_no_conflicts() =>
        Assert.Empty(SmallMapping.New().Conflicts());

    /// <summary>
    /// These texts are well formed and fail through what they are merged with. Q is read as a plain
    /// key in "play", which also lists "Submit"; pad A already means button "A" there; LeftArrow
    /// drives "Horizontal" in "menu", where "Start" is read too. The last two rows list a name in a
    /// context that nothing binds.
    /// </summary>
    [Theory]
    [InlineData("""{ "buttons": { "Submit": { "keys": ["Q"] } } }""", "key Q", "Submit")]
    [InlineData("""{ "buttons": { "Submit": { "keys": ["Enter"], "pad": ["A"] } } }""", "pad A", "Submit")]
    [InlineData("""{ "buttons": { "Start": { "keys": ["LeftArrow"] } } }""", "key LeftArrow", "Horizontal")]
    [InlineData("""{ "contexts": { "menu": { "buttons": ["Jump"] } } }""", "Jump", "no binding")]
    [InlineData("""{ "contexts": { "menu": { "axes": ["Roll"] } } }""", "Roll", "no binding")]
    public void A_file_that_gives_an_input_two_meanings_is_refused_naming_both(string json, string input, string other)
    {
        var e = Assert.Throws<InputMappingException>(() => InputMappingFile.Parse(json, "pad.json", SmallMapping.New()));
        Assert.Contains("pad.json", e.Message);
        Assert.Contains(input, e.Message);
        Assert.Contains(other, e.Message);
    }

    [Theory]
    [InlineData("""{ "buttons": { "Submit": { "keys": ["Enterr"] } } }""", "Enterr")]
    [InlineData("""{ "buttons": { "Submit": { "keys": ["None"] } } }""", "\"None\" is no key")]
    [InlineData("""{ "buttons": { "Submit": { "keys": ["3"] } } }""", "\"3\" is no key")]
    [InlineData("""{ "buttons": { "Submit": { "pad": ["Z"] } } }""", "\"Z\" is no pad button")]
    [InlineData("""{ "axes": { "Horizontal": { "stick": "Tail" } } }""", "Tail")]
    [InlineData("""{ "knobs": {} }""", "knobs")]
    [InlineData("""{ "buttons": [ ] }""", "\"buttons\" must be an object")]
    [InlineData("""[ 1 ]""", "one JSON object")]
    [InlineData("""{ "buttons": """, "not valid JSON")]
    public void A_malformed_file_is_refused_with_the_entry_named(string json, string expected)
    {
        // Assert.Throws wants the exact type, so even the cut-off JSON of the last row must
        // surface as an InputMappingException and not as the JSON reader's own error.
        var e = Assert.Throws<InputMappingException>(() => InputMappingFile.Parse(json, "m.json", SmallMapping.New()));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_file_replaces_only_the_entries_it_names_and_leaves_the_games_own_mapping_alone()
    {
        var game = SmallMapping.New();
        var m = InputMappingFile.Parse("""
            // keyboard players who like WASD in the menu
            { "axes": { "Horizontal": { "negative": ["A"], "positive": ["D"], "stick": "LeftX" } } }
            """, "wasd.json", game);
        // The named axis is replaced, not extended: LeftArrow is gone from its negative keys.
        // "Submit" is not named and keeps both keys. The check on game fails if Parse edits the
        // mapping it was given.
        Assert.Equal([Key.A], m.Axes["Horizontal"].NegativeKeys);
        Assert.Equal([Key.Enter, Key.KeypadEnter], m.Buttons["Submit"].Keys);
        Assert.Equal([Key.LeftArrow], game.Axes["Horizontal"].NegativeKeys);
    }

    [Fact]
    public void A_missing_file_is_refused_with_its_path()
    {
        var e = Assert.Throws<InputMappingException>(() => InputMappingFile.Load("/nonexistent/pad.json", SmallMapping.New()));
        Assert.Contains("/nonexistent/pad.json", e.Message);
    }
}
