/*
 * Covers the text field from focus to the end of an edit: typing, filtering by content type,
 * selection, clipboard, masking and limits. FieldScene builds two fields and binds the first one's
 * change notice to Say and its end notice to Hit, so the receiver's calls show the order of
 * events. Play feeds a text script to the host, which needs a click on the field before its keys
 * have any effect there. Tests that call Play twice continue in the same host, with frames counted
 * anew.
 */
namespace Rotola.Engine.Tests.UI;

public class InputFieldTests
{
    /// <summary>A field at (100, 100)–(300, 140) of the window with its text and placeholder children; a second field below it.</summary>
    private static (HeadlessHost Host, Receiver Receiver, InputField Field) FieldScene(Action<InputField>? setup = null) =>
        UiFixtures.ControlScene((canvas, receiver) =>
        {
            var field = UiFixtures.Control<InputField>(canvas, "NickName");
            field.TextComponent = canvas.Scene!.CreateObject("Text", field.Transform).AddComponent<Text>();
            field.Placeholder = canvas.Scene.CreateObject("Placeholder", field.Transform).AddComponent<Text>();
            // Runs before the bindings are added, so a text set here leaves no Say call behind;
            // the paste test counts on that.
            setup?.Invoke(field);
            field.OnValueChanged.Add(new UiBinding(receiver.GameObject, "Say"));
            field.OnEndEdit.Add(new UiBinding(receiver.GameObject, "Hit"));
            UiFixtures.Control<InputField>(canvas, "Password", 100, 200);
            return field;
        });

    /// <summary>Plays a script whose frame numbers count from the next frame.</summary>
    private static void Play(HeadlessHost host, string script)
    {
        // With FrameCount at 10, now is 9: script frame 3 becomes frame 12, and a script ending
        // there runs 3 + 1 = 4 frames. The length is taken from the last event, so a script needs
        // at least one event and its latest frame at the end.
        var now = host.Time.FrameCount - 1;
        var events = InputScript.Parse(script).Events.Select(e => e with { Frame = e.Frame + now }).ToArray();
        host.InputSource = new InputScript(events);
        host.RunFrames((int)(events[^1].Frame - now) + 1);
    }

    [Fact]
    public void A_click_gives_the_field_the_keyboard_and_typing_edits_at_the_caret()
    {
        var (host, receiver, field) = FieldScene();
        using var _ = host;
        // Backspace leaves "hell", the arrow puts the caret before the last l, and X goes in
        // there. Moving the caret raises no notice; Enter ends the edit and gives the one Hit.
        Play(host, """
            1 pointer 150 120 tap
            3 text hello
            4 key tap Backspace
            6 key tap LeftArrow
            8 text X
            9 key tap Enter
            """);
        Assert.Equal("helXl", field.Text);
        Assert.Equal("helXl", field.TextComponent!.Value);
        Assert.False(field.IsFocused);
        Assert.Equal(["Say(hello)", "Say(hell)", "Say(helXl)", "Hit()"], receiver.Calls);
    }

    [Fact]
    public void The_placeholder_shows_exactly_while_the_text_is_empty()
    {
        var (host, _, field) = FieldScene();
        using var __ = host;
        Assert.True(field.Placeholder!.Enabled);
        field.Text = "x";
        Assert.False(field.Placeholder.Enabled);
        field.Text = "";
        Assert.True(field.Placeholder.Enabled);
    }

    /// <summary>
    /// Standard drops the tab, Email drops the space and the semicolon but keeps é, Integer takes a
    /// minus just at the start, and Decimal takes one point and no comma.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.Standard, "a\tb c", "ab c")]
    [InlineData(InputContentType.Password, "pw 1!", "pw 1!")]
    [InlineData(InputContentType.Email, "ab c@dé.it;", "abc@dé.it")]
    [InlineData(InputContentType.Integer, "-12a3-4", "-1234")]
    [InlineData(InputContentType.Decimal, "-1.2.3,4", "-1.234")]
    public void Typing_keeps_only_the_characters_of_the_content_type(InputContentType type, string typed, string expected)
    {
        var (host, _, field) = FieldScene(f => f.ContentType = type);
        using var __ = host;
        // Quoting keeps tabs, spaces and punctuation in the typed text from being read as script
        // syntax.
        Play(host, $"1 pointer 150 120 tap\n3 text {InputScriptSyntax.Quote(typed)}");
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void Nothing_is_typed_in_front_of_a_leading_minus()
    {
        var (host, _, field) = FieldScene(f => (f.ContentType, f.Text) = (InputContentType.Integer, "-5"));
        using var __ = host;
        // Home puts the caret before the minus, where both the digit and a second minus are
        // refused.
        Play(host, "1 pointer 150 120 tap\n3 key tap Home\n5 text 7-");
        Assert.Equal("-5", field.Text);
    }

    [Fact]
    public void A_password_shows_masks_and_is_never_copied_out()
    {
        var (host, _, field) = FieldScene(f => f.ContentType = InputContentType.Password);
        using var __ = host;
        // A known clipboard content shows that neither copy nor cut wrote to it; the text check
        // shows that cut removed nothing either.
        host.Input.Clipboard.SetText("kept");
        Play(host, """
            1 pointer 150 120 tap
            3 text "s3cr€t😀"
            4 key down LeftControl
            5 key tap A
            7 key tap C
            9 key tap X
            11 key up LeftControl
            """);
        Assert.Equal("s3cr€t😀", field.Text);
        // One mask per character, not per UTF-16 unit: the emoji takes two units, so the string is
        // 8 long but shows 7 stars.
        Assert.Equal("*******", field.DisplayText);
        Assert.Equal("*******", field.TextComponent!.Value);
        Assert.Equal("kept", host.Input.Clipboard.GetText());
    }

    [Fact]
    public void Typing_and_pasting_stop_at_the_character_limit()
    {
        var (host, _, field) = FieldScene(f => f.CharacterLimit = 5);
        using var __ = host;
        host.Input.Clipboard.SetText("xyz");
        // Typing stops at "abcde", two Backspaces leave "abc", and the paste has room for two of
        // its three characters.
        Play(host, """
            1 pointer 150 120 tap
            3 text abcdefg
            4 key tap Backspace
            6 key tap Backspace
            8 key down LeftControl
            9 key tap V
            """);
        Assert.Equal("abcxy", field.Text);
    }

    [Fact]
    public void Shift_arrows_select_and_typing_or_cutting_replaces_the_selection()
    {
        var (host, _, field) = FieldScene(f => f.Text = "abcdef");
        using var __ = host;
        // Shift with two left steps selects "ef", and Z replaces it: "abcdZ". From Home, Shift and
        // one right step select "a", which the cut moves to the clipboard, leaving "bcdZ"; Delete
        // then removes "b".
        Play(host, """
            1 pointer 150 120 tap
            3 key down LeftShift
            4 key down LeftArrow
            5 key repeat LeftArrow
            6 key up LeftArrow
            6 key up LeftShift
            7 text Z
            8 key tap Home
            10 key down RightShift
            11 key tap RightArrow
            12 key up RightShift
            13 key down LeftControl
            14 key tap X
            16 key up LeftControl
            17 key tap Delete
            """);
        Assert.Equal("cdZ", field.Text);
        Assert.Equal("a", host.Input.Clipboard.GetText());
        Assert.Equal(0, field.CaretPosition);
    }

    [Fact]
    public void Select_all_then_paste_replaces_everything()
    {
        var (host, receiver, field) = FieldScene(f => f.Text = "Anonimous");
        using var __ = host;
        // The line break at the end is dropped on pasting, and replacing the selection counts as
        // one change, not a removal and an insertion.
        host.Input.Clipboard.SetText("Giocatore\n");
        Play(host, "1 pointer 150 120 tap\n3 key down LeftControl\n4 key tap A\n6 key tap V");
        Assert.Equal("Giocatore", field.Text);
        Assert.Equal(["Say(Giocatore)"], receiver.Calls);
    }

    [Fact]
    public void A_press_elsewhere_or_tab_ends_the_edit()
    {
        var (host, receiver, field) = FieldScene();
        using var __ = host;
        var password = host.Get<InputField>("Canvas/Password");
        Play(host, "1 pointer 150 120 tap\n3 key tap Tab");
        Assert.True(password.IsFocused);
        // The Password field has no bindings, so both this Hit and the next come from the first
        // field.
        Assert.Equal(["Hit()"], receiver.Calls);

        Play(host, "1 pointer 150 120 tap\n3 pointer 900 600 tap");
        Assert.False(field.IsFocused);
        Assert.Equal(["Hit()", "Hit()"], receiver.Calls);
        Assert.False(host.Scene!.Ui.IsEditingText);
    }

    [Fact]
    public void Keys_reach_only_the_focused_field_and_a_read_only_one_does_not_change()
    {
        // ReadOnly is set before Text, yet the text arrives: the flag holds back typing, not
        // assignment from code.
        var (host, _, field) = FieldScene(f => (f.ReadOnly, f.Text) = (true, "fixed"));
        using var __ = host;
        Play(host, "2 text typed-before-focus\n3 pointer 150 120 tap\n5 text more\n6 key tap Backspace");
        Assert.Equal("fixed", field.Text);
        Assert.Equal("", host.Get<InputField>("Canvas/Password").Text);
    }

    [Fact]
    public void The_headless_set_text_types_and_ends_the_edit()
    {
        var (host, receiver, field) = FieldScene(f => f.CharacterLimit = 4);
        using var __ = host;
        // Goes through the typing rules, so the limit of 4 cuts the name to "Mari"; a path that
        // finds no field gives false.
        Assert.True(host.Scene!.Ui.SetText("Canvas/NickName", "Mario Rossi"));
        Assert.Equal("Mari", field.Text);
        Assert.Equal(["Say(Mari)", "Hit()"], receiver.Calls);
        Assert.False(host.Scene.Ui.SetText("Canvas/Nope", "x"));
    }

    [Fact]
    public void Switching_a_focused_field_off_lets_go_of_the_keyboard_quietly()
    {
        var (host, receiver, field) = FieldScene();
        using var __ = host;
        field.ActivateInputField();
        Assert.True(host.Scene!.Ui.IsEditingText);
        field.GameObject.SetActive(false);
        Assert.False(field.IsFocused);
        Assert.Null(host.Scene.Ui.Selected);
        // Unlike Enter, Tab or a press elsewhere, switching the object off raises no end notice.
        Assert.Empty(receiver.Calls);
    }
}
