/*
 * Checks the default input mapping and the JSON files that override it. InputMapping.Defaults is
 * examined directly for conflicts and missing bindings, while InputMappingFile.Parse is given
 * small JSON texts that must either merge over the defaults or be refused. A refusal is an
 * InputMappingException whose message has to carry enough names for a player to find the bad
 * entry.
 */
using Rotola.Engine;

namespace Rotola.Raylib.Tests;

public class InputMappingTests
{
    [Fact]
    public void The_defaults_give_no_input_two_meanings_in_any_context()
    {
        Assert.Empty(InputMapping.Defaults().Conflicts());
    }

    [Theory]
    [InlineData("Submit")]
    [InlineData("X")]
    [InlineData("A")]
    [InlineData("Y")]
    [InlineData("B")]
    [InlineData("LB")]
    public void In_play_no_virtual_button_uses_a_key_the_game_reads_itself(string button)
    {
        var m = InputMapping.Defaults();
        var direct = m.Contexts[InputMapping.Play].DirectKeys;
        // DirectKeys holds the keys of the play context that do not pass through a virtual button;
        // sharing one would make a single press act twice.
        Assert.DoesNotContain(m.Buttons[button].Keys, direct.Contains);
    }

    [Fact]
    public void Every_button_and_axis_the_game_reads_is_bound_to_a_pad_input_and_all_but_the_face_buttons_to_a_key()
    {
        var m = InputMapping.Defaults();
        // The face buttons mean a piece in an attempt and the menu or the free camera between
        // attempts; the keyboard has the game's own piece keys instead, which mean the piece only.
        string[] faces = ["X", "A", "Y", "B"];
        foreach (var name in new[] { "Submit", "Cancel", "Start", "X", "A", "Y", "B", "LB" })
        {
            // The equality tests both directions: X must have no key, since it is a face button,
            // and Submit must have at least one, since it is not.
            Assert.Equal(faces.Contains(name), m.Buttons[name].Keys.Count == 0);
            Assert.NotEmpty(m.Buttons[name].Pad);
        }
        foreach (var axis in new[] { "Horizontal", "Vertical" })
            Assert.NotEqual(PadAxis.None, m.Axes[axis].Stick);
    }

    /// <summary>
    /// Each row clashes with the defaults or refers to nothing: Start takes LeftArrow, which
    /// Horizontal already uses, and the menu context lists Jump, which no button entry binds.
    /// </summary>
    [Theory]
    [InlineData("""{ "buttons": { "Submit": { "keys": ["Q"] } } }""", "key Q", "Submit")]
    [InlineData("""{ "buttons": { "Submit": { "keys": ["Enter"], "pad": ["X"] } } }""", "pad X", "Submit")]
    [InlineData("""{ "buttons": { "Start": { "keys": ["LeftArrow"] } } }""", "key LeftArrow", "Horizontal")]
    [InlineData("""{ "contexts": { "menu": { "buttons": ["Jump"] } } }""", "Jump", "no binding")]
    public void A_file_that_gives_an_input_two_meanings_is_refused_naming_both(string json, string input, string other)
    {
        var e = Assert.Throws<InputMappingException>(() => InputMappingFile.Parse(json, "pad.json"));
        Assert.Contains("pad.json", e.Message);
        Assert.Contains(input, e.Message);
        Assert.Contains(other, e.Message);
    }

    /// <summary>
    /// The rows go from a misspelt value, through an unknown section and a section of the wrong
    /// type, to text that ends in the middle of the JSON.
    /// </summary>
    [Theory]
    [InlineData("""{ "buttons": { "Submit": { "keys": ["Enterr"] } } }""", "Enterr")]
    [InlineData("""{ "buttons": { "Submit": { "pad": ["Z"] } } }""", "\"Z\" is no pad button")]
    [InlineData("""{ "axes": { "Horizontal": { "stick": "Tail" } } }""", "Tail")]
    [InlineData("""{ "knobs": {} }""", "knobs")]
    [InlineData("""{ "buttons": [ ] }""", "\"buttons\" must be an object")]
    [InlineData("""{ "buttons": """, "not valid JSON")]
    public void A_malformed_file_is_refused_with_the_entry_named(string json, string expected)
    {
        var e = Assert.Throws<InputMappingException>(() => InputMappingFile.Parse(json, "m.json"));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_file_replaces_only_the_entries_it_names()
    {
        var m = InputMappingFile.Parse("""
            // keyboard players who like WASD in the menu
            { "axes": { "Horizontal": { "negative": ["A"], "positive": ["D"], "stick": "LeftX" } } }
            """, "wasd.json");
        // A named entry is replaced whole, not extended: A is the only negative key left. Submit,
        // which the file does not name, keeps both default keys. The comment line inside the JSON
        // must be accepted too.
        Assert.Equal([Key.A], m.Axes["Horizontal"].NegativeKeys);
        Assert.Equal([Key.Enter, Key.KeypadEnter], m.Buttons["Submit"].Keys);
    }

    [Fact]
    public void A_missing_file_is_refused_with_its_path()
    {
        // The failure has to arrive as an InputMappingException, not as the bare file system
        // exception, so callers handle one type for every bad mapping.
        var e = Assert.Throws<InputMappingException>(() => InputMappingFile.Load("/nonexistent/pad.json"));
        Assert.Contains("/nonexistent/pad.json", e.Message);
    }
}
