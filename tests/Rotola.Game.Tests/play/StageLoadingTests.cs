/*
 * Opens the game scene on a shipped stage (Open) or on the Prove/Piano fixture (OpenFixture) and
 * checks what loading has built: texts, stars, action, scenery, materials, camera, music and
 * light. A prepare callback changes the stage template or the stored options before the scene
 * loads, and the test then reads the result from the live scene. Loading works on a copy of the
 * template, which carries "(Clone)" in its name, so changes made for play must not reach the
 * template.
 */
using System.Globalization;
using System.Numerics;
using Rotola.Engine;
using Azione = Rotola.Game.StageProps.Azione_;
using Tipologia = Rotola.Game.StageProps.Tipologia_;

namespace Rotola.Game.Tests.Play;

public class StageLoadingTests
{
    [Fact]
    public void The_menu_stage_source_copies_the_stored_stage_and_names_it()
    {
        using var game = GameScene.Open("1_2");
        // Recent holds separate entries and one must equal this text in full, so a change to the
        // message or the path fails here.
        Assert.Contains("in NEXT provo a caricare: Livelli/Revd/W1/1_2", game.Host.Log.Recent);
        Assert.Equal("1_2(Clone)", game.Core.mStage!.Name);
        Assert.Equal("1_2", game.Core.CurrStageID);
        Assert.Equal("(2) Tutorial - Il gradino", game.Text("KVCanvas/PanelWInfo/WName"));
        Assert.Equal("Inertia", game.Text("KVCanvas/PanelWInfo/WTipo"));
        Assert.Equal("1_2", game.Get<InputField>("KVCanvas/PanelDev/IFCurrLvlvID").Text);
    }

    [Fact]
    public void An_empty_stored_stage_means_the_first_one()
    {
        // The empty string is stored as the current stage, and loading must replace it with 1_1
        // rather than look for a template without a name.
        using var game = GameScene.Open("");
        Assert.Equal("1_1", game.Core.CurrStageID);
        Assert.Equal(1, game.Core.mStageProps!.ID);
    }

    [Fact]
    public void The_developer_source_stores_the_authored_stage_and_loads_it_from_its_own_folder()
    {
        using var game = GameScene.OpenFixture("Prove/Piano");
        // Here the stored identifier is a result of loading: the developer source writes the
        // authored stage under the key that the menu source reads.
        Assert.Equal("Prove/Piano", game.Prefs.GetString("currStageID_"));
        Assert.Contains("Provo a caricare Livelli/StgDefProve/Piano", game.Host.Log.Recent);
        Assert.Equal("Piano di prova", game.Core.mStageProps!.Nome);
    }

    /// <summary>
    /// One threshold is written with the separator of the culture, 12.5 or 12,5; the whole number 3
    /// reads the same in both.
    /// </summary>
    [Theory]
    [InlineData("en-US", "12.5", "3")]
    [InlineData("it-IT", "12,5", "3")]
    public void Trophy_thresholds_use_the_device_culture(string culture, string time, string pieces)
    {
        using var game = GameScene.OpenFixture(culture: new CultureInfo(culture));
        Assert.Equal(time, game.Text("txtPremioTempo"));
        Assert.Equal(pieces, game.Text("txtPremioPezzi"));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(5, 4)]
    [InlineData(7, 4)]
    public void Four_difficulty_stars_stand_right_of_the_template_and_the_first_are_coloured(int difficolta, int coloured)
    {
        // The difficulty is set on the template before loading, because the stars are made while
        // the scene loads.
        using var game = GameScene.OpenFixture(prepare: s => s.Template("Prove/Piano").Difficolta = difficolta);
        var template = game.Get<RectTransform>("KVCanvas/PanelWInfo/Stella");
        // The name filter leaves out the template star, which stays in the panel and is checked
        // for white below.
        var copies = game.Get("PanelWInfo").Transform.Children.Select(c => c.GameObject).Where(g => g.Name == "Stella(Clone)").ToArray();
        Assert.Equal(4, copies.Length);
        // Each copy stands 20 further right than the one before, starting 20 from the template.
        Assert.Equal([20f, 40f, 60f, 80f], copies.Select(c => c.GetComponent<RectTransform>()!.AnchoredPosition.X - template.AnchoredPosition.X));
        Assert.Equal(coloured, copies.Count(c => c.GetComponent<Image>()!.Color != Vector4.One));
        Assert.Equal(Vector4.One, template.GetComponent<Image>()!.Color);
    }

    /// <summary>
    /// The columns are type, authored action, played action, icon and blinking. Blinking follows
    /// the authored action: Soulness with None plays Soul without blinking, while Soulness with
    /// Boost plays Soul and blinks.
    /// </summary>
    public static TheoryData<Tipologia, Azione, Azione, string, bool> ActionIcons => new()
    {
        { Tipologia.Inertia, Azione.None, Azione.None, "Imgs/Access_Denied", false },
        { Tipologia.Inertia, Azione.Boost, Azione.Boost, "Imgs/boost", true },
        { Tipologia.Running, Azione.Teleport, Azione.Teleport, "Imgs/teleport", true },
        { Tipologia.Soulness, Azione.None, Azione.Soul, "Imgs/soul", false },
        { Tipologia.Soulness, Azione.Boost, Azione.Soul, "Imgs/soul", true },
    };

    [Theory]
    [MemberData(nameof(ActionIcons))]
    public void A_soulness_stage_always_gets_the_soul_action(Tipologia tipo, Azione authored, Azione played, string icon, bool blinking)
    {
        using var game = GameScene.OpenFixture(prepare: s =>
        {
            var props = s.Template("Prove/Piano");
            props.Modalita = tipo;
            props.Act = authored;
        });
        Assert.Equal(played, game.Core.mStageProps!.Act);
        Assert.Equal(icon, Assert.IsType<Sprite>(game.Get<Image>("KVCanvas/PanelActs/bttACT/imgActVID").Sprite).Name);
        Assert.Equal(blinking, game.Get<outLineIntermitt>("KVCanvas/PanelActs/bttACT").Enabled);
        // Soul is set on the stage's copy only. The loaded resource must keep the authored action,
        // or a later load would start from the changed one.
        Assert.Equal(authored, game.Host.Resources.Load<GameObject>("Livelli/Prove/Piano")!.GetComponent<StageProps>()!.Act);
    }

    [Fact]
    public void A_coin_taken_before_is_not_there_any_more()
    {
        // The key ends in the stage's ID, so this marks the fixture's coin as already taken.
        using var taken = GameScene.OpenFixture(prepare: s => s.Prefs.SetInt("Moneta_5", 1));
        Assert.Null(taken.Scene.Find("Coin"));
        // The second scene proves that the fixture has a coin, so the null above comes from the
        // stored mark.
        using var fresh = GameScene.OpenFixture();
        Assert.NotNull(fresh.Scene.Find("Coin"));
    }

    [Fact]
    public void The_static_scenery_is_merged_into_one_mesh_stretched_in_depth_and_the_colliders_stay()
    {
        using var game = GameScene.OpenFixture();
        var merged = Assert.Single(game.Scene.AllObjects(), o => o.Name == "LivelloX_");
        Assert.Equal("Stage", merged.Tag);
        // The merged mesh is stretched 2.5 times along Z only, so the outline in the XY plane of
        // the 2D colliders keeps its size.
        Assert.Equal(new Vector3(1, 1, 2.5f), merged.Transform.LocalScale);
        // Pavimento, Parete, Muretto (below the untagged "Gruppo") and the untagged body Cassa.
        Assert.Equal(4, merged.GetComponent<MeshFilter>()!.SharedMesh!.CombinedFrom);
        // The merged object takes over the drawing alone. The parts lose their mesh and renderer
        // but must keep their colliders, or the ball would have nothing to touch.
        foreach (var name in new[] { "Pavimento", "Parete", "Muretto", "Cassa" })
        {
            var part = game.Get(name);
            Assert.Null(part.GetComponent<MeshFilter>());
            Assert.Null(part.GetComponent<MeshRenderer>());
            Assert.NotNull(part.GetComponent<BoxCollider2D>());
        }
        Assert.NotNull(game.Get("Cassa").GetComponent<Rigidbody2D>());
        // These stay out of the merge and go on being drawn by themselves, which the next test
        // relies on when it looks up their materials.
        foreach (var name in new[] { "Sign", "mPalla", "mCyli", "Coin", "Ornamento", "Altalena", "RegiaAimer" })
            Assert.NotNull(game.Get(name).GetComponent<MeshRenderer>());
    }

    [Fact]
    public void Materials_follow_the_tags_the_target_and_the_kept_ones_stay_their_own()
    {
        using var game = GameScene.OpenFixture();
        // A missing material reads as an empty name, so a failure shows as a wrong name and not as
        // a null reference.
        string MaterialOf(string name) => game.Get<MeshRenderer>(name).Material?.Name ?? "";
        Assert.Equal("W1V1", MaterialOf("LivelloX_"));
        Assert.Equal("W1V1", MaterialOf("Sign"));
        Assert.Equal("mechMat", MaterialOf("Altalena"));
        Assert.Equal("BInertia1", MaterialOf("mPalla"));
        Assert.Equal("bersaglio", MaterialOf("mCyli"));
        Assert.Equal("moneta", MaterialOf("Ornamento"));
        Assert.Equal("moneta", MaterialOf("Coin"));
    }

    [Theory]
    [InlineData(Tipologia.HeavyInertia, 1, "Materiali/BHeavyInertia1")]
    [InlineData(Tipologia.Running, 2, "Materiali/BRunning2")]
    public void The_ball_material_is_named_after_the_type_and_variant(Tipologia tipo, int variant, string path)
    {
        using var game = GameScene.OpenFixture(prepare: s =>
        {
            s.Template("Prove/Piano").Modalita = tipo;
            s.Template("Prove/Piano").ballTextSEtID = variant;
        });
        // The expectation depends on the resources. If the material exists its name is the path
        // without the folder, as "BRunning2" from "Materiali/BRunning2"; if not, the ball has no
        // material and the log must mention the path.
        var expected = game.Host.Resources.Exists(path) ? path["Materiali/".Length..] : null;
        Assert.Equal(expected, game.Get<MeshRenderer>("mPalla").Material?.Name);
        if (expected == null) Assert.Contains(game.Host.Log.Recent, l => l.Contains(path, StringComparison.Ordinal));
    }

    [Fact]
    public void Points_of_view_are_sorted_by_name_and_the_view_starts_from_the_first()
    {
        using var game = GameScene.OpenFixture();
        Assert.Equal(["IPOV_a", "IPOV_b", "IPOV_c"], game.Core.iPOV.Select(p => p.Name));
        // The camera stands 5 units along +Z from the first point, so a wrong order would also
        // show here as a wrong starting view.
        Assert.Equal(game.Get("IPOV_a").Transform.Position + new Vector3(0, 0, 5), game.Core.mCam!.Transform.Position);
    }

    [Fact]
    public void Camera_stations_start_switched_off_with_their_picture_hidden()
    {
        // The station is switched on in the template first, so that finding it off proves loading
        // did it and not a default.
        using var game = GameScene.OpenFixture(prepare: s => s.Host.Resources.Load<GameObject>("Livelli/Prove/Piano")!
            .Transform.Find("Regia")!.GameObject.GetComponent<KVRegista>()!.Attivo = true);
        var station = Assert.Single(game.Core.postazioniRegia);
        Assert.False(station.GetComponent<KVRegista>()!.Attivo);
        Assert.False(station.GetComponent<SpriteRenderer>()!.Enabled);
    }

    [Fact]
    public void The_world_theme_plays_at_the_stored_volume()
    {
        using var game = GameScene.OpenFixture(prepare: s => s.Prefs.SetFloat("optVolTH_", 0.4f));
        var theme = game.Scene.FindWithTag("Theme")!;
        Assert.Equal("ThemeSong1(Clone)", theme.Name);
        // currAS must be the very source on the tagged theme object; an equal copy would leave the
        // core adjusting a sound nobody hears.
        Assert.Same(theme.GetComponent<AudioSource>(), game.Core.currAS);
        Assert.Equal(0.4f, game.Core.currAS!.Volume);
    }

    [Theory]
    [InlineData(1, LightShadows.Hard, LightRenderMode.PerPixel)]
    [InlineData(0, LightShadows.None, LightRenderMode.PerVertex)]
    public void The_main_light_follows_the_shadows_option(int option, LightShadows shadows, LightRenderMode mode)
    {
        using var game = GameScene.OpenFixture(prepare: s => s.Prefs.SetInt("optAO_", option));
        var light = game.Get<Light>("mLuce");
        Assert.Equal(shadows, light.Shadows);
        Assert.Equal(mode, light.RenderMode);
    }

    [Fact]
    public void The_stage_colours_dress_the_fog_and_the_background()
    {
        using var game = GameScene.OpenFixture();
        Assert.True(game.Scene.FogEnabled);
        Assert.Equal(new Vector4(0.2f, 0.3f, 0.4f, 1), game.Scene.FogColor);
        Assert.Equal(new Vector4(0.1f, 0.2f, 0.3f, 1), game.Get<Camera>("mCam").BackgroundColor);
    }

    /// <summary>
    /// The tip follows the stage ID and not HUD_: ID 5 gives the same line with the HUD on or off,
    /// and ID 45 gives an empty one.
    /// </summary>
    [Theory]
    [InlineData(true, 5, "Press R to drop a spring and bounce the ball up to the ledge.")]
    [InlineData(false, 5, "Press R to drop a spring and bounce the ball up to the ledge.")]
    [InlineData(true, 45, "")]
    public void After_loading_the_tip_line_is_the_one_the_first_attempt_reset_writes(bool hud, int id, string tip)
    {
        using var game = GameScene.OpenFixture(prepare: s =>
        {
            s.Template("Prove/Piano").HUD_ = hud;
            s.Template("Prove/Piano").ID = id;
        });
        Assert.Equal(tip, game.Text("KVCanvas/txtTip"));
    }

    [Fact]
    public void The_credits_stage_plays_the_credits_music_instead_of_the_world_theme()
    {
        // ID 42 alone selects the credits music. The fixture has three points of view, yet the
        // list ends up empty for this ID.
        using var game = GameScene.OpenFixture(prepare: s => s.Template("Prove/Piano").ID = 42);
        Assert.Equal("ThemeSongCredits(Clone)", game.Scene.FindWithTag("Theme")!.Name);
        Assert.Empty(game.Core.iPOV);
    }
}
