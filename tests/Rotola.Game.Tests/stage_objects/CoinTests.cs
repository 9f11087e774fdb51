/*
 * Tests how coinMan reacts when the ball enters the coin: when an entry counts, what it stores and
 * shows, and when the coin object goes. Opened puts the behaviour and a sound on the coin of the
 * stage template, and Running then starts an attempt and lets it run until the clock is on. The
 * first test rolls the ball through the coin by physics; the others call OnTriggerEnter2D by hand,
 * which leaves out the physics. Results are read from the coin, the HUD objects and the Moneta_
 * keys of the preferences, which end in the stage's ID.
 */
using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game.Tests.StageObjects;

/// <summary>
/// The coin of the fixture stage (stage 5), given its behaviour and sound: the ball passing
/// through it while the clock runs collects it for good.
/// </summary>
public class CoinTests
{
    [Fact]
    public void The_ball_rolling_through_the_coin_collects_it_for_good()
    {
        using var game = Running();
        var coin = game.Get("Coin");
        var man = coin.GetComponent<coinMan>()!;
        Throw(game, coin);
        // No handler is called by hand here. Throw starts the ball 0.6 to the right at 3 units a
        // second, so it reaches the coin's centre after about 0.2 s, or 12 frames, well within the
        // limit of 30.
        Assert.True(game.Host.RunUntil(() => man.presa, 30));
        Assert.Equal(1, game.Prefs.GetInt("Moneta_5"));
        Assert.True(man.AS!.IsPlaying);
        Assert.Equal(new Vector3(0f, 5000f, 0f), coin.GetComponent<RuotaAnim>()!.eulerRot);
        // The name alone is not enough: the marker must also be alive and at scale one.
        // Assert.Single fails on two markers as well as on none.
        Assert.Single(game.Scene.AllObjects(), o => o.Name == "spownMarker(Clone)" && !o.IsDestroyed && o.Transform.LocalScale == Vector3.One);
        Assert.True(game.Get<Image>("CHKMainCoin").Enabled);
        Assert.True(game.Get<outLineIntermitt>("CHKMainCoin").Enabled);
        Assert.Equal("1/42", game.Text("txtCoinLeft"));

        // The position is taken just before one more frame, so the difference is a single step: 5
        // units a second along the coin's up axis, about 0.083 in 1/60 s. The fast spin is about
        // that same axis and does not tilt it, so reading Up after the frame is sound.
        var before = coin.Transform.Position;
        game.Host.RunFrames(1);
        var rise = coin.Transform.Up * (5f * game.Host.Time.DeltaTime);
        Assert.True(Vector3.Distance(before + rise, coin.Transform.Position) < 1e-4f);

        // That makes 101 frames since the collecting, about 1.7 s, with the coin still there;
        // after 30 more, about 2.2 s, it must be gone.
        game.Host.RunFrames(100);
        Assert.False(coin.IsDestroyed);
        game.Host.RunFrames(30);
        Assert.True(coin.IsDestroyed);
    }

    [Fact]
    public void A_collected_coin_is_in_the_store_s_file_at_once()
    {
        using var game = Running();
        game.Get("Coin").GetComponent<coinMan>()!.OnTriggerEnter2D(game.Core.mPalla!.GetComponent<Collider2D>()!);
        // A second store on the same folder has to read the file. No frame runs and the first
        // store is not disposed in between, so the value must have been written during the trigger
        // call itself.
        var reread = SettingsStore.Open(Path.GetDirectoryName(game.Prefs.FilePath)!, new EngineLog());
        Assert.Equal(1, reread.GetInt("Moneta_5"));
    }

    [Fact]
    public void A_second_entry_before_the_coin_goes_collects_nothing()
    {
        using var game = Running();
        var man = game.Get("Coin").GetComponent<coinMan>()!;
        var ball = game.Core.mPalla!.GetComponent<Collider2D>()!;
        man.OnTriggerEnter2D(ball);
        // The stored value and the sound are put back by hand, so a second collecting would show
        // at once as a 1 or as a playing sound. No frame has run, so the coin object still exists.
        game.Prefs.SetInt("Moneta_5", 0);
        man.AS!.Stop();
        man.OnTriggerEnter2D(ball);
        Assert.Equal(0, game.Prefs.GetInt("Moneta_5"));
        Assert.False(man.AS.IsPlaying);
    }

    public static TheoryData<string> StoppedClocks => new() { "explore mode", "target reached", "ball stopped" };

    [Theory]
    [MemberData(nameof(StoppedClocks))]
    public void Nothing_is_collected_while_the_clock_stands(string when)
    {
        // Explore mode has no case in the switch below, because Opened stops before the space key
        // and the clock has not started yet. The other two cases stop a running clock through the
        // core.
        using var game = when == "explore mode" ? Opened() : Running();
        switch (when)
        {
            case "target reached": game.Core.targetted(); break;
            case "ball stopped": game.Core.speedOver(); break;
        }
        // Checks the premise first: with the clock still on, the assertions below would test
        // something else.
        Assert.False(game.Core.cronoOn);
        var coin = game.Get("Coin");
        coin.GetComponent<coinMan>()!.OnTriggerEnter2D(game.Core.mPalla!.GetComponent<Collider2D>()!);
        Assert.False(coin.GetComponent<coinMan>()!.presa);
        Assert.Equal(0, game.Prefs.GetInt("Moneta_5"));
    }

    [Fact]
    public void Only_the_ball_collects()
    {
        using var game = Running();
        var other = game.Scene.CreateObject("Scatola");
        var man = game.Get("Coin").GetComponent<coinMan>()!;
        man.OnTriggerEnter2D(other.AddComponent<BoxCollider2D>());
        Assert.False(man.presa);
        Assert.Equal(0, game.Prefs.GetInt("Moneta_5"));
    }

    [Fact]
    public void A_new_attempt_keeps_the_coin_collected_and_the_next_loading_leaves_it_out()
    {
        using var game = Running();
        var coin = game.Get("Coin");
        coin.GetComponent<coinMan>()!.OnTriggerEnter2D(game.Core.mPalla!.GetComponent<Collider2D>()!);
        // The key comes straight after the collecting, while the coin is still waiting to go. The
        // stored value and the HUD mark must survive the new attempt, and the old coin must still
        // destroy itself within the 200 frames.
        game.PressSpace();
        Assert.Equal(1, game.Prefs.GetInt("Moneta_5"));
        Assert.True(game.Get<Image>("CHKMainCoin").Enabled);
        game.Host.RunFrames(200);
        Assert.True(coin.IsDestroyed);

        // Loading the stage again would bring a fresh coin, but Moneta_5 is already 1, so Find
        // must return null.
        game.Core.caricaStage();
        Assert.Null(game.Scene.Find("Coin"));
    }

    [Fact]
    public void The_42nd_coin_fills_the_count_and_announces_the_last_world_once()
    {
        using var game = Running(s =>
        {
            // Stores 41 coins before the attempt starts and skips 5, the fixture's own stage, so
            // the coin collected below is exactly the 42nd.
            for (var id = 1; id <= 42; id++)
                if (id != 5) s.Prefs.SetInt("Moneta_" + id, 1);
        });
        game.Get("Coin").GetComponent<coinMan>()!.OnTriggerEnter2D(game.Core.mPalla!.GetComponent<Collider2D>()!);
        Assert.Equal("42/42", game.Text("txtCoinLeft"));
        Assert.True(game.Core.panelMSGBox!.ActiveSelf);
        Assert.Equal("AURELIUM", game.Text("KVCanvas/PanelMSGBox/PanelRule/txtMsgTitolo"));
    }

    [Fact]
    public void A_coin_of_the_last_world_is_stored_but_does_not_count_nor_announce_again()
    {
        using var game = Running(s =>
        {
            // The ID of the template decides the key. 45 lies outside the 1 to 42 filled here, so
            // its coin gets a key of its own while the count stays at 42.
            s.Template("Prove/Piano").ID = 45;
            for (var id = 1; id <= 42; id++) s.Prefs.SetInt("Moneta_" + id, 1);
        });
        // A count that is already full must not open the box while the stage loads; only then does
        // the last assertion speak about the collecting.
        Assert.False(game.Core.panelMSGBox!.ActiveSelf);
        game.Get("Coin").GetComponent<coinMan>()!.OnTriggerEnter2D(game.Core.mPalla!.GetComponent<Collider2D>()!);
        Assert.Equal(1, game.Prefs.GetInt("Moneta_45"));
        Assert.Equal("42/42", game.Text("txtCoinLeft"));
        Assert.False(game.Core.panelMSGBox.ActiveSelf);
    }

    [Fact]
    public void Without_the_coin_marks_of_the_HUD_the_coin_is_still_stored_and_the_attempts_line_refreshed()
    {
        using var game = Running();
        // Both HUD objects go before the entry, so the handler has to do without them. The emptied
        // attempts line shows that it carried on to the refresh.
        game.Scene.DestroyImmediate(game.Get("CHKMainCoin"));
        game.Scene.DestroyImmediate(game.Get("txtCoinLeft"));
        var attempts = game.Core.txtAtt!;
        attempts.Value = "";
        game.Get("Coin").GetComponent<coinMan>()!.OnTriggerEnter2D(game.Core.mPalla!.GetComponent<Collider2D>()!);
        Assert.Equal(1, game.Prefs.GetInt("Moneta_5"));
        Assert.NotEqual("", attempts.Value);
    }

    /// <summary>The ball put just right of the coin, on the floor, rolling through it toward −x.</summary>
    private static void Throw(GameScene game, GameObject coin)
    {
        game.Core.mPalla!.Transform.Position = new Vector3(coin.Transform.Position.X + 0.6f, 0.15f, 0f);
        game.Core.mPallaRB!.Velocity = new Vector2(-3f, 0f);
    }

    /// <summary>The fixture loaded into explore mode, its coin given the coin behaviour and the pick-up sound.</summary>
    private static GameScene Opened(Action<GameScene>? prepare = null) =>
        GameScene.OpenRunningFixture(s =>
        {
            // The template in the resources is dressed, not an object in the scene, so the coin of
            // the loaded stage comes with the behaviour. prepare runs last and may still change
            // the template or the preferences.
            var coin = s.Host.Resources.Load<GameObject>("Livelli/Prove/Piano")!.Transform.Find("Coin")!.GameObject;
            var sound = coin.AddComponent<AudioSource>();
            // With the sound silent at the start, IsPlaying can only mean that the coin was
            // collected.
            sound.PlayAtStart = false;
            sound.Clip = s.Host.Resources.Load<AudioClip>("Audio/Sfx/coin");
            coin.AddComponent<coinMan>();
            prepare?.Invoke(s);
        });

    /// <summary>
    /// The game is handed over running, about a second into the attempt; the caller owns it and
    /// disposes it.
    /// </summary>
    private static GameScene Running(Action<GameScene>? prepare = null)
    {
        var game = Opened(prepare);
        game.PressSpace();
        game.Host.RunFrames(60);
        return game;
    }
}
