using Rotola.Engine;

namespace Rotola.Game.Tests.Play;

public class InputDispatchTests
{
    [Fact]
    public void Space_starts_an_attempt_when_it_is_released_not_when_pressed()
    {
        using var game = GameScene.OpenFixture();
        game.Key(Key.Space, true);
        Assert.True(game.Core.modoEsploraOn);
        game.Key(Key.Space, false);
        Assert.True(game.Core.cronoOn);
    }

    [Fact]
    public void The_pad_button_Submit_starts_an_attempt()
    {
        using var game = GameScene.OpenFixture();
        game.Button("Submit");
        Assert.True(game.Core.cronoOn);
        Assert.Equal(2, game.Prefs.GetInt("tentativi_5"));
    }

    [Theory]
    [InlineData("B", false)]
    [InlineData("X", true)]
    public void Between_attempts_B_or_after_a_goal_X_goes_back_to_the_menu(string button, bool reached)
    {
        using var game = GameScene.OpenFixture();
        game.Core.bReach = reached;
        game.Host.Time.TimeScale = 0.5f;
        game.Button(button);
        Assert.Equal("Menu", game.Host.Scene!.Name);
        Assert.Equal(1f, game.Host.Time.TimeScale);
    }

    [Fact]
    public void X_between_attempts_without_a_goal_stays()
    {
        using var game = GameScene.OpenFixture();
        game.Button("X");
        Assert.Equal("mainCore", game.Host.Scene!.Name);
    }

    [Fact]
    public void The_credits_stage_reads_no_input()
    {
        using var game = GameScene.OpenFixture(prepare: s => s.Template("Prove/Piano").ID = 42);
        var attempts = game.Prefs.GetInt("tentativi_42");
        game.PressSpace();
        game.Button("B");
        Assert.Equal(attempts, game.Prefs.GetInt("tentativi_42"));
        Assert.Equal("mainCore", game.Host.Scene!.Name);
    }
}
