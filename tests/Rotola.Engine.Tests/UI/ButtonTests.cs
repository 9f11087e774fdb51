/*
 * Exercises a UI button from input to effect: a click or scripted pointer finds the button, runs
 * its bindings in order and then its code listeners. Most tests start from ButtonScene, whose
 * receiver records each operation called on it as text, and then change the button or its
 * bindings. Host.Click goes through the same reachability checks a player would meet and reports
 * refusals in the log, while pointer scripts need RunFrames to play them out.
 */
using System.Numerics;

namespace Rotola.Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// The button starts at (100, 100) and is 200 by 40, so points such as (110, 105) and (290,
    /// 135) lie on it. Its one binding, at index 0, calls Hit. The extra step runs after the button
    /// exists, so what it adds to the canvas comes later. Callers dispose the host.
    /// </summary>
    private static (HeadlessHost Host, Receiver Receiver, Button Button) ButtonScene(Action<Scene>? more = null) =>
        UiFixtures.ControlScene((canvas, receiver) =>
        {
            var button = UiFixtures.Control<Button>(canvas, "Go", 100, 100, 200, 40);
            button.OnClick.Add(new UiBinding(receiver.GameObject, "Hit"));
            more?.Invoke(canvas.Scene!);
            return button;
        });

    /// <summary>
    /// Two rows bend the match between constant and parameter: the int 2 is accepted where Level
    /// also takes 0.5, and Hit ignores the 7 because it takes no argument.
    /// </summary>
    [Theory]
    [InlineData("Hit", null, "Hit()")]
    [InlineData("Count", 3, "Count(3)")]
    [InlineData("Say", "ciao", "Say(ciao)")]
    [InlineData("Level", 0.5f, "Level(0.5)")]
    [InlineData("Level", 2, "Level(2)")]
    [InlineData("Flag", true, "Flag(True)")]
    [InlineData("Hit", 7, "Hit()")]
    public void A_headless_click_runs_the_bound_operation_with_its_constant(string operation, object? argument, string expected)
    {
        var (host, receiver, button) = ButtonScene();
        using var _ = host;
        button.OnClick[0] = Binding(receiver.GameObject, operation, argument);
        Assert.True(host.Click("Canvas/Go"));
        Assert.Equal([expected], receiver.Calls);
    }

    /// <summary>
    /// The theory passes its constant as a plain object, so the runtime type has to select the
    /// matching constructor; null selects the one without a constant.
    /// </summary>
    private static UiBinding Binding(GameObject target, string operation, object? argument) => argument switch
    {
        int i => new UiBinding(target, operation, i),
        float f => new UiBinding(target, operation, f),
        string s => new UiBinding(target, operation, s),
        bool b => new UiBinding(target, operation, b),
        _ => new UiBinding(target, operation),
    };

    [Theory]
    [InlineData("not interactable", "not interactable")]
    [InlineData("switched off", "not interactable")]
    [InlineData("inactive", "not interactable")]
    [InlineData("covered by a panel", "reaches \"Canvas/Cover\"")]
    [InlineData("under a higher canvas", "reaches \"Popup/Sheet\"")]
    public void A_button_that_cannot_be_reached_is_not_clicked(string how, string logged)
    {
        var (host, receiver, button) = ButtonScene(more: s =>
        {
            // Both boxes cover the button's whole area: one as a later child of the same canvas,
            // the other on a second canvas created with order 1.
            var canvas = s.Find("Canvas")!;
            if (how == "covered by a panel") UiFixtures.Box(canvas, "Cover", 0, 0, 1280, 720);
            if (how == "under a higher canvas") UiFixtures.Box(UiFixtures.Canvas(s, "Popup", 1), "Sheet", 0, 0, 400, 400);
        });
        using var _ = host;
        if (how == "not interactable") button.Interactable = false;
        if (how == "switched off") button.Enabled = false;
        if (how == "inactive") button.GameObject.SetActive(false);

        Assert.False(host.Click("Canvas/Go"));
        Assert.Empty(receiver.Calls);
        // The line must name the button and the reason. A disabled component gives the same reason
        // as a button that is not interactable.
        Assert.Contains(host.Log.Recent, line => line.Contains("Canvas/Go") && line.Contains(logged));
    }

    /// <summary>
    /// The second row presses near one corner and releases near the opposite one, which still
    /// counts, since only the two end points matter. The last two rows each miss with one of them.
    /// </summary>
    [Theory]
    [InlineData(200, 120, 200, 120, 1)]
    [InlineData(110, 105, 290, 135, 1)]
    [InlineData(200, 120, 500, 500, 0)]
    [InlineData(500, 500, 200, 120, 0)]
    public void A_pointer_click_needs_the_press_and_the_release_on_the_button(float downX, float downY, float upX, float upY, int calls)
    {
        var (host, receiver, _) = ButtonScene();
        using var __ = host;
        host.InputSource = new InputScriptBuilder().PointerDown(2, downX, downY).PointerUp(4, upX, upY).Build();
        host.RunFrames(6);
        Assert.Equal(calls, receiver.Calls.Count);
    }

    [Fact]
    public void A_tap_within_one_frame_clicks()
    {
        var (host, receiver, _) = ButtonScene();
        using var __ = host;
        // Both events fall in frame 3, so press and release must be handled one after the other;
        // keeping only the frame's final pointer state would lose the tap.
        host.InputSource = InputScript.Parse("3 pointer 150 110 down\n3 pointer 150 110 up");
        host.RunFrames(3);
        Assert.Equal(["Hit()"], receiver.Calls);
    }

    [Fact]
    public void The_state_follows_hover_and_press_for_the_renderer()
    {
        var (host, _, button) = ButtonScene();
        using var __ = host;
        // Frame 1 has no event. The press is held from frame 3 to 6, so leaving in frame 4 gives
        // Normal, and coming back in frame 5 gives Pressed again and not Highlighted.
        host.InputSource = InputScript.Parse("""
            2 pointer 150 110
            3 pointer 150 110 down
            4 pointer 600 600
            5 pointer 150 110
            6 pointer 150 110 up
            7 pointer 600 600
            """);
        var states = new List<SelectableState>();
        var overUi = new List<bool>();
        // Steps one frame at a time, because state and pointer flag are overwritten by the next
        // frame.
        for (var i = 0; i < 7; i++)
        {
            host.RunFrames(1);
            states.Add(button.State);
            overUi.Add(host.Scene!.Ui.IsPointerOverUi);
        }
        Assert.Equal([false, true, true, false, true, true, false], overUi);
        Assert.Equal(
            [
                SelectableState.Normal, SelectableState.Highlighted, SelectableState.Pressed, SelectableState.Normal,
                SelectableState.Pressed, SelectableState.Highlighted, SelectableState.Normal,
            ],
            states);
        button.Interactable = false;
        // No frame runs in between: the state must follow Interactable directly.
        Assert.Equal(SelectableState.Disabled, button.State);
        Assert.Equal(button.DisabledColor, button.TintColor);
    }

    [Fact]
    public void A_label_inside_the_button_passes_the_click_to_it()
    {
        var (host, receiver, button) = ButtonScene();
        using var _ = host;
        var label = host.Scene!.CreateObject("Label", button.Transform).AddComponent<Text>();
        label.Value = "GO";
        // The raycast really does hit the label, so the click succeeds only because it is handed
        // up to the button above it.
        Assert.Same(label, host.Scene.Ui.Raycast(button.ScreenRect.Center));
        Assert.True(host.Click("Canvas/Go"));
        Assert.Single(receiver.Calls);
    }

    [Theory]
    [InlineData("no target")]
    [InlineData("no such operation")]
    [InlineData("wrong argument")]
    public void A_faulty_binding_is_logged_and_the_others_still_run(string fault)
    {
        var (host, receiver, button) = ButtonScene();
        using var _ = host;
        // Placed before the good binding, so that stopping at the first fault would lose the Hit
        // call.
        button.OnClick.Insert(0, fault switch
        {
            "no target" => new UiBinding(null, "Hit"),
            "no such operation" => new UiBinding(receiver.GameObject, "Jump"),
            _ => new UiBinding(receiver.GameObject, "Count", "three"),
        });
        Assert.True(host.Click("Canvas/Go"));
        Assert.Equal(["Hit()"], receiver.Calls);
        // A constant of the wrong type is reported like an unknown name, since no operation fits
        // both the name and the argument.
        var expected = fault == "no target" ? "no target object" : "has no public operation";
        Assert.Contains(host.Log.Recent, line => line.Contains(expected) && line.Contains("Canvas/Go"));
    }

    [Fact]
    public void Engine_operations_of_the_base_classes_cannot_be_bound()
    {
        var (host, receiver, button) = ButtonScene();
        using var _ = host;
        // The method exists on the receiver through its base class, so looking up names without
        // regard to the declaring class would find it.
        button.OnClick[0] = new UiBinding(receiver.GameObject, "StopAllCoroutines");
        host.Click("Canvas/Go");
        Assert.Contains(host.Log.Recent, line => line.Contains("no public operation \"StopAllCoroutines\""));
    }

    [Fact]
    public void A_failing_operation_is_reported_and_the_frame_goes_on()
    {
        var (host, receiver, button) = ButtonScene();
        using var _ = host;
        // With throwing off, the exception is collected and the next binding still runs. With it
        // on, the same click lets the exception out to the caller.
        host.ThrowBehaviourErrors = false;
        button.OnClick.Insert(0, new UiBinding(receiver.GameObject, "Fail"));
        Assert.True(host.Click("Canvas/Go"));
        Assert.Equal(["Hit()"], receiver.Calls);
        Assert.IsType<InvalidOperationException>(Assert.Single(host.BehaviourErrors));

        host.ThrowBehaviourErrors = true;
        Assert.Throws<InvalidOperationException>(() => host.Click("Canvas/Go"));
    }

    [Fact]
    public void Code_listeners_run_after_the_bindings()
    {
        var (host, receiver, button) = ButtonScene();
        using var _ = host;
        button.Clicked += () => receiver.Calls.Add("listener");
        host.Click("Canvas/Go");
        Assert.Equal(["Hit()", "listener"], receiver.Calls);
    }

    [Fact]
    public void A_copied_template_binds_to_its_own_copies()
    {
        // The template is built outside the host's scene, with the binding's target as its own
        // child, so instantiating must redirect the binding to the copied child.
        var template = new GameObject("Row");
        template.AddComponent<RectTransform>().Stretch();
        var target = new GameObject("Handler");
        target.Transform.SetParent(template.Transform, false);
        target.AddComponent<Receiver>();
        var button = template.AddComponent<Button>();
        template.AddComponent<Image>();
        button.OnClick.Add(new UiBinding(target, "Count", 4));

        using var host = TestHosts.Create(s => s.Instantiate(template, UiFixtures.Canvas(s).Transform));
        Assert.True(host.Click("Canvas/Row(Clone)"));
        Assert.Equal(["Count(4)"], host.Get<Receiver>("Canvas/Row(Clone)/Handler").Calls);
        // The original target must stay untouched; a call recorded here would mean the copy still
        // pointed at the template.
        Assert.Empty(target.GetComponent<Receiver>()!.Calls);
    }
}
