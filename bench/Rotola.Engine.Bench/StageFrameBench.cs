using Rotola.Bench;
using System.Numerics;

namespace Rotola.Engine.Bench;

/// <summary>A stage-sized scene, run frame by frame as the headless host runs the game.</summary>
internal static class StageFrameBench
{
    private const int Warmup = 300;

    public static float LastBallTravel { get; private set; }

    public static Timings Run(int frames)
    {
        using var bench = new BenchHost(Build);
        var host = bench.Host;
        host.RunFrames(Warmup);
        var ball = bench.Scene.Find("mPalla")!.GetComponent<Rigidbody2D>()!;
        var start = ball.Position.X;
        var timings = new Timings(frames);
        for (var i = 0; i < frames; i++) timings.Time(() => host.RunFrame(HeadlessHost.DefaultFrame));
        LastBallTravel = MathF.Abs(ball.Position.X - start);
        return timings;
    }

    private static void Build(Scene s)
    {
        s.Physics.Gravity = new Vector2(0, -5);
        var stage = s.CreateObject("Stage");
        // 200 static colliders: a long road that steps down, with ledges above it.
        for (var i = 0; i < 150; i++)
            Box(s, stage, "road" + i, new Vector3(-i * 2f, RoadTop(-i * 2f) - 0.25f, 0), new Vector2(2f, 0.5f), 0f);
        for (var i = 0; i < 50; i++)
            Box(s, stage, "ledge" + i, new Vector3(LedgeX(i), RoadTop(LedgeX(i)) + 1.4f, 0), new Vector2(1.2f, 0.3f), 0f);
        // Ten dynamic pieces resting on ledges, as placed pieces and movable parts do.
        for (var i = 0; i < 10; i++)
        {
            var x = LedgeX(i * 5);
            var piece = Box(s, stage, "piece" + i, new Vector3(x, RoadTop(x) + 1.9f, 0), new Vector2(0.6f, 0.6f), 0f);
            piece.GameObject.AddComponent<Rigidbody2D>().Mass = 0.5f;
        }
        var ball = s.CreateObject("mPalla");
        ball.Transform.Position = new Vector3(0, 0.3f, 0);
        ball.AddComponent<CircleCollider2D>().Radius = 0.25f;
        var rb = ball.AddComponent<Rigidbody2D>();
        rb.IsBullet = true;
        ball.AddComponent<BallDriver>();
        // 100 behaviours doing small per-frame work, as effects and widgets do.
        for (var i = 0; i < 100; i++)
        {
            var fx = s.CreateObject("fx" + i, stage.Transform);
            fx.Transform.LocalPosition = new Vector3(i * 0.5f, 5, 3);
            fx.AddComponent<Glider>().Phase = i;
        }
    }

    /// <summary>Top of the road at x: each 2-unit slab sits 0.05 below the one before.</summary>
    private static float RoadTop(float x) => MathF.Round(x / 2f) * 0.05f;

    private static float LedgeX(int i) => -10f - i * 5f;

    private static BoxCollider2D Box(Scene s, GameObject parent, string name, Vector3 position, Vector2 size, float angle)
    {
        var go = s.CreateObject(name, parent.Transform);
        go.Transform.Position = position;
        go.Transform.EulerAngles = new Vector3(0, 0, angle);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        return box;
    }

    /// <summary>Spins the ball up toward the left with a continuous torque, as a running stage does.</summary>
    private sealed class BallDriver : Behaviour
    {
        public override void Update()
        {
            var rb = GetComponent<Rigidbody2D>()!;
            if (rb.AngularVelocity < 1500f) rb.AddTorque(700f * Scene.Time.DeltaTime);
        }
    }

    /// <summary>Glides its object up and down.</summary>
    private sealed class Glider : Behaviour
    {
        public float Phase;

        public override void Update()
        {
            var p = Transform.LocalPosition;
            var target = 5f + MathF.Sin((float)Scene.Time.Time + Phase);
            Transform.LocalPosition = p with { Y = target + 0.9f * (p.Y - target) };
        }
    }
}
