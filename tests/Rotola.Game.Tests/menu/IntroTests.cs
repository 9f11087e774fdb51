/*
 * Runs the intro scene headless and checks its two ways to the menu: waiting out the fade, or
 * skipping it by input queued for the next frame.
 */
using Rotola.Engine;

namespace Rotola.Game.Tests.Menu;

public class IntroTests
{
    private static HeadlessHost Intro(NextFrameInput input)
    {
        var host = TestHosts.New();
        host.InputSource = input;
        host.LoadSceneNow("Intro");
        return host;
    }

    [Fact]
    public void The_intro_fades_in_from_black_over_three_seconds_then_goes_on_to_the_menu()
    {
        using var host = Intro(new NextFrameInput());
        var fade = host.Get<Image>("Canvas/panelFade");
        Assert.Equal(1f, fade.Color.W);
        // At 60 frames a second this is 1.5 of the 3 seconds, so the black is half gone.
        host.RunFrames(90);
        Assert.InRange(fade.Color.W, 0.48f, 0.52f);
        // 185 frames in all, just past the 180 of the fade: the panel is off, but the scene has
        // yet to change.
        host.RunFrames(95);
        Assert.False(host.Get("Canvas/panelFade").ActiveSelf);
        Assert.False(host.Get<KVintroMan>("KVintro").fade);
        Assert.Equal("Intro", host.Scene!.Name);
        Assert.True(host.RunUntil(() => host.Scene!.Name == "Menu", 120));
    }

    public static TheoryData<string, Action<InputState>> Skips => new()
    {
        { "a key", i => i.SetKey(Key.Space, true) },
        { "a pad button", i => i.SetButton("A", true) },
        { "a click", i => i.SetPointer(new System.Numerics.Vector2(300, 300), true) },
        { "a touch", i => i.SetTouch(0, new System.Numerics.Vector2(300, 300)) },
    };

    [Theory]
    [MemberData(nameof(Skips))]
    public void Any_key_button_click_or_touch_skips_to_the_menu(string what, Action<InputState> press)
    {
        var input = new NextFrameInput();
        using var host = Intro(input);
        // Ten frames are far from the fade's end, so the change of scene must come from the input.
        host.RunFrames(10);
        input.Queue(press);
        host.RunFrames(1);
        Assert.True(host.Scene!.Name == "Menu", what);
    }
}
