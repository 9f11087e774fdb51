/*
 * Checks the language panel of the menu, opened by the flag button, by Start or by a direct call,
 * and worked by touch or pad. Two numberings meet here: the store counts languages from 1, while
 * currIndLingua and the button names count from 0. Choosing takes effect at once, in the texts and
 * in the store, so closing the panel has nothing left to confirm.
 */
using System.Numerics;

namespace Rotola.Game.Tests.Menu;

public class LanguagePanelTests
{
    private const string Panel = "Canvas/PanelSelLingua";
    /// <summary>
    /// The colour of the current language's button; the others are white.
    /// </summary>
    private static readonly Vector4 Yellow = new(1, 0.92f, 0.016f, 1);

    private static Vector4 ButtonColour(MenuScene menu, int i) =>
        menu.Host.Get<Rotola.Engine.Image>(Panel + "/Finestra/BottoneLingua" + i).Color;

    [Fact]
    public void The_panel_is_hidden_at_start_and_the_flag_button_opens_it_on_the_current_language()
    {
        // Stored 6 is index 5, the button that must be yellow below.
        using var menu = MenuScene.Open(p => p.SetInt("Lingua_", 6));
        Assert.False(menu.Active(Panel));
        Assert.True(menu.Host.Click("Canvas/Profilo/bttLingua"));
        menu.Host.RunFrames(1);
        Assert.True(menu.Active(Panel));
        Assert.Equal(5, menu.Core.currIndLingua);
        Assert.Equal(Yellow, ButtonColour(menu, 5));
        Assert.Equal(Vector4.One, ButtonColour(menu, 1));
    }

    [Fact]
    public void Touching_a_language_rewrites_every_translated_text_and_stores_the_language()
    {
        // One completed stage with its time trophy makes the progress 1%, which shows that this
        // computed label is translated too.
        using var menu = MenuScene.Open(p =>
        {
            p.SetInt("Completato_1", 1);
            p.SetInt("TrofeoTempo_1", 1);
        });
        menu.Core.apriPannelloLingua();
        Assert.True(menu.Host.Click(Panel + "/Finestra/BottoneLingua0"));
        menu.Host.RunFrames(1);

        // Index 0 is stored as 1.
        Assert.Equal(1, menu.Prefs.GetInt("Lingua_"));
        Assert.Equal(KVGestoreMultiLingua.Lingua.Italiano, menu.Core.linguaCorrente);
        Assert.Equal("Tipologia\nDifficoltà\nTempo\nTrofeo tempo\nTrofeo Pezzi", menu.Text("Canvas/PanelInfo/PropsLabels"));
        Assert.Equal("Vai", menu.Text("Canvas/AreaGO/bttGO/Text"));
        Assert.Equal("Caricamento", menu.Text("Canvas/Loading_/Text"));
        Assert.Equal("Classifica", menu.Text("Canvas/bttRnk/Text"));
        Assert.Equal("Progresso1%", menu.Text("Avanzamento"));
        Assert.Same(menu.Core.bandiereLingua[0], menu.Host.Get<Rotola.Engine.Image>("Lingua").Sprite);
        Assert.Equal(Yellow, ButtonColour(menu, 0));
    }

    /// <summary>
    /// Stored 11 is index 10, the last entry, so the first push downwards has nowhere to go.
    /// </summary>
    [Fact]
    public void The_pad_steps_once_per_push_stays_within_the_list_and_any_face_button_only_closes_the_panel()
    {
        using var menu = MenuScene.Open(p => p.SetInt("Lingua_", 11));
        menu.Core.apriPannelloLingua();
        menu.Axis("Vertical", -1f);
        Assert.Equal(10, menu.Core.currIndLingua);
        // The axis must return to 0 before another push counts.
        menu.Axis("Vertical", 0f);
        menu.Axis("Vertical", 1f);
        // Still held at 1, so this frame and the next add nothing and the index stays at 9.
        menu.Axis("Vertical", 1f);
        menu.Axis("Vertical", 1f);
        Assert.Equal(9, menu.Core.currIndLingua);
        Assert.Equal(10, menu.Prefs.GetInt("Lingua_"));
        // Twelve full pushes from index 9 are three more than needed, which shows that the list
        // stops at 0 and does not wrap.
        for (var i = 0; i < 12; i++)
        {
            menu.Axis("Vertical", 0f);
            menu.Axis("Vertical", 1f);
        }
        Assert.Equal(0, menu.Core.currIndLingua);
        Assert.Equal(KVGestoreMultiLingua.Lingua.Italiano, menu.Core.linguaCorrente);

        menu.Tap("A");
        Assert.False(menu.Active(Panel));
        // The press that closes the panel must not also act on the stage selection behind it.
        Assert.False(menu.Core.gPadSelStageFase);
    }

    [Theory]
    [InlineData("B")]
    [InlineData("Submit")]
    [InlineData("Start")]
    public void Each_face_button_closes_the_panel(string button)
    {
        using var menu = MenuScene.Open();
        menu.Core.apriPannelloLingua();
        menu.Tap(button);
        Assert.False(menu.Active(Panel));
        // The same press must not reach the menu behind and open a message box.
        Assert.Null(menu.Scene.Find("Canvas/PanelMSGBox"));
    }

    [Fact]
    public void Start_opens_the_panel_for_a_pad_player()
    {
        // Stored 4 is index 3.
        using var menu = MenuScene.Open(p => p.SetInt("Lingua_", 4));
        menu.Tap("Start");
        Assert.True(menu.Active(Panel));
        Assert.Equal(Yellow, ButtonColour(menu, 3));
    }
}
