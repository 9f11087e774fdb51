/*
 * Tests how pezzoMan changes the look of a piece with time: it whitens the colour on a material of
 * the piece's own and blinks by switching the renderer. Piece builds the scene and also returns
 * the material it handed over, so that a test can check it is unchanged.
 */
using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game.Tests.StageObjects;

public class PieceFadeTests
{
    private static (HeadlessHost Host, pezzoMan Piece, Material Shared) Piece(Vector4 colour)
    {
        pezzoMan? piece = null;
        var shared = new Material { Color = colour };
        var host = TestHosts.WithScene(s =>
        {
            var go = s.CreateObject("pezzo");
            go.AddComponent<MeshFilter>();
            go.AddComponent<MeshRenderer>().Material = shared;
            piece = go.AddComponent<pezzoMan>();
        });
        return (host, piece!, shared);
    }

    [Fact]
    public void A_piece_whitens_on_its_own_material_and_a_dark_one_does_not_blink()
    {
        var (host, piece, shared) = Piece(new Vector4(0.2f, 0.3f, 0.4f, 0.5f));
        using var _ = host;
        host.RunFrames(60);
        var colour = piece.MS!.Material!.Color;
        var t = 60 * HeadlessHost.DefaultFrame;
        // After one second the colour is about (0.4, 0.7, 0.8), still short of white, so the
        // renderer must not have blinked.
        Assert.Equal(0.2f + 0.2f * t, colour.X, 2);
        Assert.Equal(0.3f + 0.4f * t, colour.Y, 2);
        Assert.Equal(0.4f + 0.4f * t, colour.Z, 2);
        Assert.Equal(1f, colour.W);
        Assert.Equal(new Vector4(0.2f, 0.3f, 0.4f, 0.5f), shared.Color);
        Assert.True(piece.MS.Enabled);
    }

    [Fact]
    public void A_white_piece_blinks_at_once_and_ever_faster()
    {
        var (host, piece, _) = Piece(Vector4.One);
        using var __ = host;
        var toggles = new List<int>();
        var shown = true;
        for (var frame = 1; frame <= 60; frame++)
        {
            host.RunFrames(1);
            // Only changes are recorded, so the list holds the frames in which the renderer was
            // switched.
            if (piece.MS!.Enabled == shown) continue;
            shown = piece.MS.Enabled;
            toggles.Add(frame);
        }
        // 0.2 s, then 0.2 / 1.1 and 0.2 / 1.21: the first toggle in the 13th frame, then 11 and 10 frames later.
        Assert.Equal([13, 24, 34], toggles.Take(3));
        // At least three switches have happened, each dividing the interval by 1.1: at most 0.150
        // s is left, below the 0.165 s compared here.
        Assert.True(piece.dInterv < 0.2f / 1.1f / 1.1f);
    }
}
