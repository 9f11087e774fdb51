/*
 * Checks in pixels that the HUD does not hide what the player must see. Disc projects a world
 * position into a screen rectangle, and Covering lists the shown panels that overlap it, so an
 * empty list means a clear view. The tests apply this to the following camera, the end of a run, a
 * fixed station view, the overview and a newly placed platform, in several window sizes.
 */
using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game.Tests.Play;

/// <summary>
/// The ball, and in the overview its start and the target, stay clear of every panel shown, in
/// each camera regime and window shape: the framing shifts the picture, the camera's own place
/// stays the director's.
/// </summary>
public class HudClearanceTests
{
    /// <summary>
    /// Input for a winning run on 1_2: Space starts the attempt at frame 2 and Q is pressed at
    /// frame 233. The tests that play it need bReach to come true within 1500 frames.
    /// </summary>
    private const string Solution12 = "2 key down Space\n3 key up Space\n233 key down Q\n234 key up Q\n";

    public static TheoryData<int, int> Windows => new() { { 1280, 720 }, { 1024, 768 }, { 1920, 1080 } };

    private static GameScene Open(string stage, int width, int height, Action<GameScene>? prepare = null)
    {
        var game = stage.StartsWith("Prove/", StringComparison.Ordinal)
            ? GameScene.OpenFixture(stage, prepare)
            : GameScene.Open(stage, prepare);
        game.Scene.Ui.ScreenSize = new Vector2(width, height);
        return game;
    }

    /// <summary>
    /// The pixel radius is the distance from the projected centre to a projected point one radius
    /// away along the camera's up axis, so it follows depth, zoom and window size. The result is
    /// the square around the disc, a little stricter at the corners than the disc itself.
    /// </summary>
    private static UiRect Disc(GameScene game, Vector3 centre, float radius)
    {
        var cam = game.Core.MainCamera!;
        var screen = game.Scene.Ui.ScreenSize;
        var c = cam.WorldToScreenPoint(centre, screen);
        var edge = cam.WorldToScreenPoint(centre + cam.Transform.Up * radius, screen);
        var r = Vector2.Distance(new Vector2(c.X, c.Y), new Vector2(edge.X, edge.Y));
        return new UiRect(c.X - r, c.Y - r, 2 * r, 2 * r);
    }

    private static UiRect BallRect(GameScene game) => Disc(game, game.Core.mPalla!.Transform.Position, 0.15f);

    /// <summary>The HUD's panels and texts that stand over the stage.</summary>
    private static readonly string[] Panels =
    [
        "KVCanvas/PanelWInfo", "KVCanvas/PanelBInfo", "KVCanvas/PanelPezzi/Fondo", "KVCanvas/PanelActs/Fondo",
        "KVCanvas/PanelView", "KVCanvas/PanelOver", "KVCanvas/txtTip",
    ];

    /// <summary>Every panel that is shown now and overlaps the rectangle, by path.</summary>
    private static string[] Covering(GameScene game, UiRect r) =>
        Panels
            .Where(p => game.Scene.Find(p) is { ActiveInHierarchy: true } go && go.GetComponent<Text>() is not { Value.Length: 0 })
            .Where(p => Overlap(game.Get<RectTransform>(p).ScreenRect, r))
            .ToArray();

    /// <summary>
    /// Edges that only touch do not count: spans 0 to 10 and 10 to 20 give 10 &gt; 10, which is
    /// false.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) =>
        MathF.Min(a.Max.X, b.Max.X) > MathF.Max(a.X, b.X) && MathF.Min(a.Max.Y, b.Max.Y) > MathF.Max(a.Y, b.Y);

    [Theory]
    [MemberData(nameof(Windows))]
    public void While_the_camera_follows_the_ball_no_panel_covers_it(int width, int height)
    {
        using var game = Open("1_2", width, height);
        game.Host.InputSource = InputScript.Parse(Solution12);
        for (var frame = 0; frame < 1500 && !game.Core.bReach; frame++)
        {
            game.Host.RunFrames(1);
            // The first 40 frames take in the start of the attempt and are left out. Once bReach
            // is true the end panel comes up, a case the next test covers.
            if (frame < 40 || game.Core.bReach) continue;
            Assert.True(Covering(game, BallRect(game)) is [], $"frame {frame}: {string.Join(", ", Covering(game, BallRect(game)))}");
        }
        // Guards the loop above, which would also end quietly if the ball never got to the target.
        Assert.True(game.Core.bReach);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void After_the_goal_the_end_panel_leaves_the_ball_and_the_target_in_sight(int width, int height)
    {
        using var game = Open("1_2", width, height);
        game.Host.InputSource = InputScript.Parse(Solution12);
        for (var frame = 0; frame < 1500 && !game.Core.bReach; frame++) game.Host.RunFrames(1);
        game.Host.RunFrames(40);
        Assert.True(game.Active("KVCanvas/PanelOver"));
        Assert.Empty(Covering(game, BallRect(game)));
        Assert.Empty(Covering(game, Disc(game, game.Core.mCyli!.Transform.Position, 0.25f)));
    }

    /// <summary>A station whose view shows the ball where the piece panel stands: the picture moves it out.</summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void A_station_view_that_would_put_the_ball_under_the_piece_panel_is_shifted(int width, int height)
    {
        using var game = Open("Prove/Piano", width, height);
        game.PressSpace();
        var ball = game.Core.mPallaRB!;
        // Without gravity and put back at its start on each frame, the ball hangs in one place
        // while its velocity stays above zero.
        ball.GravityScale = 0f;
        var station = game.Get<KVRegista>("Regia");
        // The view point is 1.7 to the right of the ball and 4 in front of it, looking straight
        // along -Z. The ball therefore appears well left of centre, by 1.7 / 4 = 0.425 of the
        // viewing distance.
        station.camPos = ball.Transform.Position + new Vector3(1.7f, 0f, 4f);
        station.camAim = station.camPos - Vector3.UnitZ;
        for (var frame = 0; frame < 90; frame++)
        {
            ball.Velocity = new Vector2(0.3f, 0f);
            ball.Transform.Position = game.Core.mPallaStarPos;
            station.Attivo = true;
            game.Host.RunFrames(1);
        }
        var cam = game.Core.MainCamera!;
        // Here unshifted holds the shift that the framing chose. With the shift at zero the ball
        // lies under a panel, which proves that the setup needs the correction; with it restored
        // the ball is clear.
        var unshifted = cam.LensShift;
        cam.LensShift = Vector2.Zero;
        Assert.NotEmpty(Covering(game, BallRect(game)));
        cam.LensShift = unshifted;
        Assert.Empty(Covering(game, BallRect(game)));
        Assert.True(Vector3.Distance(station.camPos, cam.Transform.Position) < 0.01f, "the station's view point is kept");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void In_the_overview_the_start_and_the_target_lie_beside_the_view_panel(int width, int height)
    {
        foreach (var stage in new[] { "1_1", "1_2", "1_3", "1_4", "1_5", "1_6", "1_7" })
        {
            using var game = Open(stage, width, height);
            // No key is pressed, so the stage stays in the overview while the frames run.
            game.Host.RunFrames(60);
            Assert.True(game.Core.modoEsploraOn);
            Assert.True(Covering(game, Disc(game, game.Core.mPallaStarPos, 0.15f)) is [], stage + " start");
            Assert.True(Covering(game, Disc(game, game.Core.mCyli!.Transform.Position, 0.25f)) is [], stage + " target");
        }
    }

    /// <summary>A platform lands well ahead of the ball: the whole of it is in sight, beside the panels, from its first frame.</summary>
    [Theory]
    [InlineData("platform-early", 1280, 720)]
    [InlineData("platform-late", 1280, 720)]
    [InlineData("platform-early", 1024, 768)]
    [InlineData("platform-late", 1920, 1080)]
    public void A_placed_platform_appears_beside_the_panels(string solution, int width, int height)
    {
        using var game = Open("1_4", width, height);
        game.Host.InputSource = InputScript.Parse(File.ReadAllText(Path.Combine(TestHosts.ContentRoot, "resources/Livelli/Revd/W1/1_4.solutions", solution + ".txt")));
        GameObject? platform = null;
        for (var frame = 0; frame < 1500 && platform == null; frame++)
        {
            game.Host.RunFrames(1);
            // The loop ends on the first frame in which the piece exists, so the checks below see
            // it just as it appears.
            platform = game.Scene.AllObjects().FirstOrDefault(o => o.Name == "Forma" && o.Tag == "Pz" && !o.IsDestroyed);
        }
        Assert.NotNull(platform);
        var cam = game.Core.MainCamera!;
        var screen = game.Scene.Ui.ScreenSize;
        // Both ends and the middle are tested, 1.2 units either side of the centre, each as a
        // square of 2 pixels around its projected point.
        foreach (var end in new[] { -1.2f, 0f, 1.2f })
        {
            var p = cam.WorldToScreenPoint(platform!.Transform.Position + new Vector3(end, 0f, 0f), screen);
            Assert.InRange(p.X, 0f, width);
            Assert.InRange(p.Y, 0f, height);
            Assert.True(Covering(game, new UiRect(p.X - 1, p.Y - 1, 2, 2)) is [], $"the platform's point {end} at {p} is covered");
        }
    }
}
