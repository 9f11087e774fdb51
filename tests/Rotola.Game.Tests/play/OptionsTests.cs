/*
 * Opens the options over an attempt started by PauseTests.Running and checks three things: what
 * the panel shows from the stored preferences, what each control changes in the scene, and when
 * its value is stored. Switches act and are stored on the click, while the volume sliders are
 * stored only when the panel closes. Preferences are read when Opts() opens the panel, so a test
 * that needs a stored value writes it before that call. The dictionaries tie each switch's object
 * name to its preference key and to its visible effect.
 */
using Rotola.Engine;

namespace Rotola.Game.Tests.Play;

/// <summary>The options panel over a running attempt on the fixture stage: its switches, sliders and closing.</summary>
public class OptionsTests
{
    private const string Panel = "KVCanvas/PanelOpts";
    private const string FixtureTip = "Press R to drop a spring and bounce the ball up to the ledge.";

    private static readonly string[] PlayPanels = ["PanelActs", "PanelBInfo", "PanelPezzi", "PanelWInfo"];

    /// <summary>
    /// Object names and preference keys differ in spelling, so the pairs are listed. The keys of
    /// this table also supply the theory cases, and each needs an entry in SwitchEffects as well.
    /// </summary>
    private static readonly Dictionary<string, string> SwitchKeys = new()
    {
        ["optSFPS"] = "optSFps_",
        ["optComandiASinistra"] = "optComSX_",
        ["optAAx4"] = "optAAx4_",
        ["optBloom"] = "optBloom_",
        ["optAO"] = "optAO_",
    };

    public static TheoryData<string> SwitchNames => new(SwitchKeys.Keys);

    [Fact]
    public void Opening_the_panel_pauses_play_and_hides_the_play_HUD()
    {
        using var game = PauseTests.Running();
        // A pitch other than 1 is set first, so that the check for 1 below proves opening the
        // panel resets it.
        game.Core.currAS!.Pitch = 0.6f;
        Assert.True(game.Host.Click("KVCanvas/PanelBInfo/bttOpzioni"));
        game.Host.RunFrames(2);
        Assert.True(game.Core.Paused);
        Assert.False(game.Core.cronoOn);
        Assert.Equal(0f, game.Host.Time.TimeScale);
        Assert.Equal(0f, game.Core.ASRll!.Volume);
        Assert.Equal(1f, game.Core.currAS.Pitch);
        Assert.Equal("", game.Text("KVCanvas/txtTip"));
        Assert.True(game.Active(Panel));
        Assert.All(PlayPanels, p => Assert.False(game.Active("KVCanvas/" + p)));
    }

    [Theory]
    [MemberData(nameof(SwitchNames))]
    public void Each_switch_opens_on_exactly_when_its_stored_value_is_1(string stored)
    {
        using var game = PauseTests.Running();
        game.Prefs.SetInt(SwitchKeys[stored], 1);
        // Bloom holds 2 in the other cases, which shows that a nonzero value other than 1 still
        // means off. When bloom is the case under test, 1 is written again so that this line does
        // not undo the one above.
        game.Prefs.SetInt("optBloom_", stored == "optBloom" ? 1 : 2);
        game.Core.Opts();
        // With "optAO" stored, for example, only that switch may be on. The name is passed as the
        // message, so a failure tells which switch was wrong.
        foreach (var name in SwitchKeys.Keys)
            Assert.True(Switch(game, name).IsOn == (name == stored), name);
    }

    [Fact]
    public void The_sliders_open_at_the_stored_volumes_with_their_percentages()
    {
        using var game = PauseTests.Running();
        game.Prefs.SetFloat("optVolTH_", 0.9f);
        game.Prefs.SetFloat("optVolSFX_", 0.5f);
        game.Core.Opts();
        // The two volumes differ, so sliders or labels wired to each other's value would fail.
        Assert.Equal((0.9f, 0.5f), (Slider(game, "optVolTH").Value, Slider(game, "optVolSFX").Value));
        Assert.Equal(("90%", "50%"), (game.Text(Panel + "/ValTH"), game.Text(Panel + "/ValFX")));
    }

    /// <summary>
    /// Each effect is read from the scene, not from the preference. For the left-handed layout the
    /// pieces panel must anchor at x = 0 and the actions panel at x = 1; shadows need the core's
    /// flag as well as the light's two settings.
    /// </summary>
    private static readonly Dictionary<string, Func<GameScene, bool>> SwitchEffects = new()
    {
        ["optSFPS"] = g => g.Active("FPSObj"),
        ["optComandiASinistra"] = g => g.Get<RectTransform>("KVCanvas/PanelPezzi").AnchorMin.X == 0f && g.Get<RectTransform>("KVCanvas/PanelActs").AnchorMin.X == 1f,
        ["optAAx4"] = g => g.Get<Camera>("mCam") is { AntiAliasing: true, AllowMsaa: true },
        ["optBloom"] = g => g.Get<Camera>("mCam").Bloom,
        ["optAO"] = g => g.Core.ombreOn && g.Get<Light>("mLuce") is { Shadows: LightShadows.Hard, RenderMode: LightRenderMode.PerPixel },
    };

    [Theory]
    [MemberData(nameof(SwitchNames))]
    public void A_switch_takes_effect_and_is_stored_at_once_both_ways(string name)
    {
        var effect = SwitchEffects[name];
        using var game = PauseTests.Running();
        game.Core.Opts();
        // Nothing is stored beforehand, so the switch opens off: the first click turns it on and
        // the second off.
        Assert.True(game.Host.Click(Panel + "/" + name));
        Assert.Equal(1, game.Prefs.GetInt(SwitchKeys[name]));
        Assert.True(effect(game));

        Assert.True(game.Host.Click(Panel + "/" + name));
        Assert.Equal(0, game.Prefs.GetInt(SwitchKeys[name]));
        Assert.False(effect(game));
    }

    [Fact]
    public void Shadows_off_also_lights_the_stage_per_vertex()
    {
        using var game = PauseTests.Running();
        // Stored as on before the panel opens, so that the single click below switches shadows
        // off.
        game.Prefs.SetInt("optAO_", 1);
        game.Core.Opts();
        Assert.True(game.Host.Click(Panel + "/optAO"));
        Assert.Equal((LightShadows.None, LightRenderMode.PerVertex), (game.Get<Light>("mLuce").Shadows, game.Get<Light>("mLuce").RenderMode));
    }

    [Fact]
    public void The_music_slider_changes_the_music_at_once_but_stores_it_only_on_closing()
    {
        using var game = PauseTests.Running();
        game.Core.Opts();
        Slider(game, "optVolTH").Value = 0.25f;
        Assert.Equal("25%", game.Text(Panel + "/ValTH"));
        Assert.Equal(0.25f, game.Core.currAS!.Volume);
        // The preference still reads 0, its value while nothing has been stored, although the
        // music already plays at 0.25.
        Assert.Equal(0f, game.Prefs.GetFloat("optVolTH_"));
    }

    [Fact]
    public void The_effects_slider_changes_its_label_only()
    {
        using var game = PauseTests.Running();
        game.Core.Opts();
        var music = game.Core.currAS!.Volume;
        Slider(game, "optVolSFX").Value = 0.375f;
        // 0.375 is 37.5 percent and is shown as 38, so the label rounds and does not cut off the
        // fraction.
        Assert.Equal("38%", game.Text(Panel + "/ValFX"));
        Assert.Equal(music, game.Core.currAS.Volume);
        Assert.Equal(0f, game.Prefs.GetFloat("optVolSFX_"));
    }

    [Fact]
    public void Closing_stores_the_volumes_and_returns_to_play_with_the_stage_tip()
    {
        using var game = PauseTests.Running();
        game.Core.Opts();
        Slider(game, "optVolTH").Value = 0.7f;
        Slider(game, "optVolSFX").Value = 0.3f;
        Assert.True(game.Host.Click(Panel + "/bttChiudi"));
        Assert.Equal((0.7f, 0.3f), (game.Prefs.GetFloat("optVolTH_"), game.Prefs.GetFloat("optVolSFX_")));
        Assert.False(game.Core.Paused);
        Assert.True(game.Core.cronoOn);
        Assert.Equal(1f, game.Host.Time.TimeScale);
        // The expected level is 0.2 here, whereas resuming from the pause box in PauseTests
        // expects 0.5 with no volumes stored.
        Assert.Equal(0.2f, game.Core.ASRll!.Volume);
        Assert.False(game.Active(Panel));
        Assert.All(PlayPanels, p => Assert.True(game.Active("KVCanvas/" + p)));
        Assert.Equal(FixtureTip, game.Text("KVCanvas/txtTip"));
    }

    private static Toggle Switch(GameScene game, string name) => game.Get<Toggle>(Panel + "/" + name);

    private static Slider Slider(GameScene game, string name) => game.Get<Slider>(Panel + "/" + name);
}
