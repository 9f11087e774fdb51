using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game.Tests.Play;

/// <summary>
/// On every screen of the stage and in every window shape, no control, panel or caption of the
/// HUD lies over another, and every one lies inside the window.
/// </summary>
public class HudLayoutTests
{
    private const string Solution12 = "2 key down Space\n3 key up Space\n233 key down Q\n234 key up Q\n";

    private static readonly string[] Panels =
    [
        "KVCanvas/PanelWInfo", "KVCanvas/PanelBInfo", "KVCanvas/PanelPezzi/Fondo", "KVCanvas/PanelActs/Fondo",
        "KVCanvas/PanelView", "KVCanvas/PanelOver", "KVCanvas/PanelOpts", "KVCanvas/PanelMSGBox", "KVCanvas/FPSObj",
    ];

    public static TheoryData<string, int, int> Screens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var screen in new[] { "overview", "attempt", "goal", "stopped", "options", "pause" })
            foreach (var (w, h) in new[] { (1280, 720), (1024, 768), (1920, 1080) })
                data.Add(screen, w, h);
        return data;
    }

    private static GameScene On(string screen, int width, int height)
    {
        var game = GameScene.Open("1_2", g => g.Prefs.SetInt("optSFps_", 1));
        game.Scene.Ui.ScreenSize = new Vector2(width, height);
        switch (screen)
        {
            case "attempt":
                game.PressSpace();
                game.Host.RunFrames(60);
                break;
            case "goal":
                game.Host.InputSource = InputScript.Parse(Solution12);
                for (var frame = 0; frame < 1500 && !game.Core.bReach; frame++) game.Host.RunFrames(1);
                break;
            case "stopped":
                game.PressSpace();
                game.Host.RunFrames(30);
                game.Core.speedOver();
                break;
            case "options":
                game.PressSpace();
                game.Host.RunFrames(30);
                game.Core.Opts();
                break;
            case "pause":
                game.PressSpace();
                game.Host.RunFrames(30);
                game.Core.Pausa();
                break;
        }
        game.Host.RunFrames(2);
        return game;
    }

    /// <summary>
    /// What must not overlap: shown controls, shown panels, and the shown texts with something to
    /// say. The marks that follow the start, the target and the coin go where those are, and the
    /// floating words grow and fade on their own, so both are left out.
    /// </summary>
    private static List<GameObject> Pieces(GameScene game)
    {
        var canvas = game.Get("KVCanvas");
        var marks = game.Get("KVCanvas/Marche");
        var floating = game.Get("KVCanvas/AOrd");
        var pieces = game.Scene.AllObjects()
            .Where(o => o.ActiveInHierarchy && IsUnder(o, canvas) && !IsUnder(o, marks) && !IsUnder(o, floating))
            .Where(o => o.GetComponent<Selectable>() is { } || o.GetComponent<Text>() is { Value.Length: > 0 })
            .ToList();
        pieces.AddRange(Panels.Select(p => game.Get(p)).Where(o => o.ActiveInHierarchy));
        return pieces.Distinct().ToList();
    }

    /// <summary>A plate ("Fondo") is the ground of its panel: what its panel holds stands on it.</summary>
    private static GameObject Holder(GameObject piece) => piece.Name == "Fondo" ? piece.Transform.Parent!.GameObject : piece;

    private static bool IsUnder(GameObject o, GameObject ancestor)
    {
        for (var t = o.Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject == ancestor) return true;
        return false;
    }

    private static bool Overlap(UiRect a, UiRect b) =>
        MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.X, b.X) > 0.5f && MathF.Min(a.Max.Y, b.Max.Y) - MathF.Max(a.Y, b.Y) > 0.5f;

    [Theory]
    [MemberData(nameof(Screens))]
    public void No_two_pieces_of_the_hud_overlap_and_all_lie_in_the_window(string screen, int width, int height)
    {
        using var game = On(screen, width, height);
        var pieces = Pieces(game);
        Assert.NotEmpty(pieces);
        var window = new UiRect(0, 0, width, height);
        var faults = new List<string>();
        for (var i = 0; i < pieces.Count; i++)
        {
            var a = pieces[i].GetComponent<RectTransform>()!.ScreenRect;
            if (a.X < window.X - 0.5f || a.Y < window.Y - 0.5f || a.Max.X > window.Max.X + 0.5f || a.Max.Y > window.Max.Y + 0.5f)
                faults.Add(pieces[i].Name + " leaves the window");
            for (var j = i + 1; j < pieces.Count; j++)
            {
                if (IsUnder(pieces[i], Holder(pieces[j])) || IsUnder(pieces[j], Holder(pieces[i]))) continue;
                if (Overlap(a, pieces[j].GetComponent<RectTransform>()!.ScreenRect)) faults.Add(pieces[i].Name + " / " + pieces[j].Name);
            }
        }
        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }
}
