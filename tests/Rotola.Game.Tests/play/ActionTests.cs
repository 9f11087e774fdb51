using System.Numerics;
using Rotola.Engine;
using Tipologia = Rotola.Game.StageProps.Tipologia_;
using Azione = Rotola.Game.StageProps.Azione_;

namespace Rotola.Game.Tests.Play;

/// <summary>
/// The drive of running and soulness stages, and the stage action (soul, boost, teleport) from
/// the operation, the key T and the pad's "LB", on the fixture stage.
/// </summary>
public class ActionTests
{
    private const float Rad2Deg = 180f / MathF.PI;

    public static TheoryData<Tipologia, float, bool> Drives => new()
    {
        // A running stage turns the ball counter-clockwise up to 1500 degrees per second; any clockwise spin qualifies.
        { Tipologia.Running, 0f, true },
        { Tipologia.Running, 1499f, true },
        { Tipologia.Running, 1500f, false },
        { Tipologia.Running, 4000f, false },
        { Tipologia.Running, -5000f, true },
        // A soulness stage pushes the spin while it is under 1000 either way. The body keeps radians, so
        // a spin set to 1000 reads back a hair under it; the cases at the limit sit a hair over.
        { Tipologia.Soulness, 999f, true },
        { Tipologia.Soulness, -999f, true },
        { Tipologia.Soulness, -1000.01f, false },
        { Tipologia.Soulness, 1000.01f, false },
        { Tipologia.Soulness, -3000f, false },
        // The other types have no drive.
        { Tipologia.Inertia, 0f, false },
        { Tipologia.HeavyInertia, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Drives))]
    public void The_stage_type_drives_the_spin_of_a_ball_in_the_air(Tipologia type, float spin, bool driven)
    {
        using var game = InTheAir(type);
        var body = game.Core.mPallaRB!;
        body.AngularVelocity = spin;
        // A torque acts in the next frame's physics step; an impulse at once.
        game.Host.RunFrames(type == Tipologia.Running ? 2 : 1);
        var dt = game.Host.Time.DeltaTime;
        Assert.Equal(1f, game.Host.Time.TimeScale);
        // Running: a torque of 700 × dt through one physics step; soulness: an impulse of SNDir × dt × 5 (SNDir is 3).
        var expected = !driven ? 0f
            : type == Tipologia.Running ? 700f * dt * game.Host.Time.FixedDeltaTime / body.Inertia * Rad2Deg
            : 3f * dt * 5f / body.Inertia * Rad2Deg;
        Assert.Equal(spin + expected, body.AngularVelocity, 0.5f);
    }

    [Theory]
    [InlineData(Tipologia.Running)]
    [InlineData(Tipologia.Soulness)]
    public void No_drive_acts_before_the_attempt_starts(Tipologia type)
    {
        using var game = Fixture(type, Azione.None);
        var body = game.Core.mPallaRB!;
        game.Core.mPalla!.Transform.Position = new Vector3(2f, 3f, 0f);
        body.AngularVelocity = 0f;
        game.Host.RunFrames(1);
        Assert.False(game.Core.cronoOn);
        Assert.Equal(0f, body.AngularVelocity);
    }

    [Fact]
    public void Soul_halves_the_spin_reverses_the_direction_and_turns_the_icon_each_time()
    {
        using (var loaded = Fixture(Tipologia.Soulness, Azione.None)) Assert.Equal(Azione.Soul, loaded.Core.mStageProps!.Act);
        using var game = Running(Tipologia.Soulness, Azione.Soul);
        var core = game.Core;
        var icon = game.Get("KVCanvas/PanelActs/bttACT/imgActVID");
        Assert.Equal(3f, core.SNDir);

        core.mPallaRB!.AngularVelocity = 800f;
        core.ACT();
        Assert.Equal(400f, core.mPallaRB.AngularVelocity, 0.01f);
        Assert.Equal(-3f, core.SNDir);
        Assert.True(Quaternion.Dot(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI), icon.Transform.LocalRotation) > 0.9999f);
        Assert.True(core.ASSNDirChange!.IsPlaying);
        Assert.Equal(["<"], FloatingTexts(game));
        Assert.True(core.tpUsato);

        core.ACT();
        Assert.Equal(200f, core.mPallaRB.AngularVelocity, 0.01f);
        Assert.Equal(3f, core.SNDir);
        Assert.Equal(Quaternion.Identity, icon.Transform.LocalRotation);
        Assert.Equal(["<", ">"], FloatingTexts(game));
    }

    [Fact]
    public void A_reversed_soul_pushes_the_spin_the_other_way()
    {
        using var game = InTheAir(Tipologia.Soulness);
        var body = game.Core.mPallaRB!;
        game.Core.mStageProps!.Act = Azione.Soul;
        game.Core.ACT();
        body.AngularVelocity = 0f;
        game.Host.RunFrames(1);
        Assert.True(body.AngularVelocity < -100f);
    }

    [Fact]
    public void Boost_doubles_the_velocity_once_per_attempt()
    {
        using var game = Running(Tipologia.Soulness, Azione.Boost, freeze: true);
        var core = game.Core;
        core.mPallaRB!.Velocity = new Vector2(-1.5f, 0.5f);
        core.ACT();
        Assert.Equal(new Vector2(-3f, 1f), core.mPallaRB.Velocity);
        Assert.True(core.tpUsato);
        Assert.True(core.SFXBoost!.IsPlaying);
        Assert.Equal(["!BOOST!"], FloatingTexts(game));
        var sparks = Assert.Single(core.mPalla!.Transform.Children, c => c.GameObject.Name == "kvPartList(Clone)").GameObject;

        core.ACT();
        Assert.Equal(new Vector2(-3f, 1f), core.mPallaRB.Velocity);
        Assert.Equal(["!BOOST!"], FloatingTexts(game));

        game.Host.RunFrames(110);
        Assert.False(sparks.IsDestroyed);
        game.Host.RunFrames(20);
        Assert.True(sparks.IsDestroyed);

        game.PressSpace();
        Assert.False(core.tpUsato);
        core.mPallaRB.Velocity = new Vector2(1f, 0f);
        core.ACT();
        Assert.Equal(new Vector2(2f, 0f), core.mPallaRB.Velocity);
    }

    [Fact]
    public void Boost_on_a_ball_at_rest_leaves_it_at_rest_and_uses_the_action_up()
    {
        using var game = Running(Tipologia.Soulness, Azione.Boost, freeze: true);
        var core = game.Core;
        core.mPallaRB!.Velocity = Vector2.Zero;
        core.ACT();
        Assert.Equal(Vector2.Zero, core.mPallaRB.Velocity);
        Assert.True(core.tpUsato);
        core.mPallaRB.Velocity = new Vector2(1f, 0f);
        core.ACT();
        Assert.Equal(new Vector2(1f, 0f), core.mPallaRB.Velocity);
    }

    [Fact]
    public void Teleport_moves_ball_and_camera_to_the_teleport_object_once_per_attempt()
    {
        using var game = Running(Tipologia.Soulness, Azione.Teleport, freeze: true);
        var core = game.Core;
        var arrival = game.Scene.CreateObject("Teleport");
        arrival.Transform.Position = new Vector3(-1.5f, 2f, 0f);
        core.mPallaRB!.Velocity = new Vector2(0.5f, -1f);
        core.ACT();
        Assert.Equal(arrival.Transform.Position, core.mPalla!.Transform.Position);
        Assert.Equal(new Vector2(0.5f, -1f), core.mPallaRB.Velocity);
        Assert.Equal(new Vector3(-1.5f, 2f, 5f), core.mCam!.Transform.Position);
        Assert.Equal(arrival.Transform.Position, core.mCamAimTrgt);
        Assert.True(core.SFXTeleport!.IsPlaying);
        Assert.Equal(["!TELEPORT!"], FloatingTexts(game));
        Assert.Single(core.mPalla.Transform.Children, c => c.GameObject.Name == "kvPartList(Clone)");
        Assert.True(core.tpUsato);

        arrival.Transform.Position = new Vector3(1f, 1f, 0f);
        var before = core.mPalla.Transform.Position;
        core.ACT();
        Assert.Equal(before, core.mPalla.Transform.Position);
    }

    [Fact]
    public void A_teleport_stage_without_its_teleport_object_keeps_the_action()
    {
        using var game = Running(Tipologia.Soulness, Azione.Teleport, freeze: true);
        var before = game.Core.mPalla!.Transform.Position;
        game.Core.ACT();
        Assert.Equal(before, game.Core.mPalla.Transform.Position);
        Assert.False(game.Core.tpUsato);
        Assert.Empty(FloatingTexts(game));
    }

    [Fact]
    public void A_stage_without_an_action_does_nothing()
    {
        using var game = Running(Tipologia.Soulness, Azione.None, freeze: true);
        var core = game.Core;
        core.mPallaRB!.Velocity = new Vector2(1f, 0f);
        core.ACT();
        Assert.Equal(new Vector2(1f, 0f), core.mPallaRB.Velocity);
        Assert.False(core.tpUsato);
        Assert.Empty(FloatingTexts(game));
    }

    public static TheoryData<string> Triggers => new() { "key", "pad", "button" };

    [Theory]
    [MemberData(nameof(Triggers))]
    public void The_action_is_triggered_by_T_by_the_pad_and_by_the_HUD_button(string how)
    {
        using var game = Running(Tipologia.Soulness, Azione.Boost, freeze: true);
        switch (how)
        {
            case "key":
                game.Key(Key.T, true);
                game.Key(Key.T, false);
                break;
            case "pad":
                game.Button("LB");
                break;
            default:
                Assert.True(game.Host.Click("KVCanvas/PanelActs/bttACT"));
                game.Host.RunFrames(1);
                break;
        }
        Assert.True(game.Core.tpUsato);
        Assert.Equal(["!BOOST!"], FloatingTexts(game));
    }

    [Fact]
    public void T_does_nothing_in_explore_mode()
    {
        using var game = Fixture(Tipologia.Inertia, Azione.Boost);
        Assert.True(game.Core.modoEsploraOn);
        game.Key(Key.T, true);
        game.Key(Key.T, false);
        Assert.False(game.Core.tpUsato);
    }

    /// <summary>The texts floating under the HUD's "KVCanvas/AOrd", oldest first.</summary>
    private static string[] FloatingTexts(GameScene game) =>
        game.Get("KVCanvas/AOrd").Transform.Children
            .Where(c => !c.GameObject.IsDestroyed)
            .Select(c => c.GameObject.GetComponentInChildren<Text>()!.Value)
            .Where(t => t is "<" or ">" || t.StartsWith('!'))
            .ToArray();

    /// <summary>The fixture as a stage of the given type and action, loaded into explore mode, its ball without angular drag.</summary>
    private static GameScene Fixture(Tipologia type, Azione action, bool freeze = false) =>
        GameScene.OpenFixture(prepare: s =>
        {
            var props = s.Template("Prove/Piano");
            props.Modalita = type;
            props.Act = action;
            var ball = props.Transform.Find("mPalla")!.GameObject.GetComponent<Rigidbody2D>()!;
            ball.AngularDrag = 0f;
            ball.FreezeRotation = freeze;
        });

    /// <summary>An attempt under way at full speed with the given action; on a soulness stage a resting ball stays in play.</summary>
    private static GameScene Running(Tipologia type, Azione action, bool freeze = false)
    {
        var game = Fixture(type, action, freeze);
        // Loading gives every soulness stage the soul; the tests of the other actions put theirs back.
        game.Core.mStageProps!.Act = action;
        game.PressSpace();
        game.Host.RunFrames(120);
        Assert.True(game.Core.cronoOn);
        Assert.Equal(1f, game.Host.Time.TimeScale);
        ClearFloatingTexts(game);
        return game;
    }

    /// <summary>A running attempt with the ball high over the floor, away from the target, nearly at rest, in no gravity.</summary>
    private static GameScene InTheAir(Tipologia type)
    {
        var game = Running(Tipologia.Soulness, Azione.None, freeze: true);
        game.Core.mStageProps!.Modalita = type;
        game.Scene.Physics.Gravity = Vector2.Zero;
        game.Core.mPalla!.Transform.Position = new Vector3(2f, 3f, 0f);
        // A slow drift, so a stage type that ends an attempt on a stopped ball does not.
        game.Core.mPallaRB!.Velocity = new Vector2(0.01f, 0f);
        game.Core.mPallaRB.FreezeRotation = false;
        return game;
    }

    private static void ClearFloatingTexts(GameScene game)
    {
        foreach (var child in game.Get("KVCanvas/AOrd").Transform.Children.ToArray()) game.Scene.DestroyImmediate(child.GameObject);
    }
}
