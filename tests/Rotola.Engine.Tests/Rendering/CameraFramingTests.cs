/*
 * Checks two Camera settings, LensShift and NarrowestAspect, by projecting world points to pixels
 * before and after they change. Both tests start from StageCamera and run in perspective and
 * orthographic mode. The shift test also sends each shifted pixel back through ScreenPointToRay,
 * so that projection and picking stay in step.
 */
using System.Numerics;

namespace Rotola.Engine.Tests.Rendering;

/// <summary>An off-centre lens moves the picture without moving the camera; a narrow window widens the view instead of cutting its sides.</summary>
public class CameraFramingTests
{
    /// <summary>
    /// The camera stands 10 units from the origin and looks at it. Both view sizes are set, so the
    /// flag alone switches mode.
    /// </summary>
    private static Camera StageCamera(bool orthographic)
    {
        var go = new GameObject("mCam");
        go.Transform.Position = new Vector3(0, 0, 10);
        go.Transform.LookAt(Vector3.Zero);
        var camera = go.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.FieldOfView = 60;
        camera.OrthographicSize = 4;
        return camera;
    }

    /// <summary>
    /// A shift of 1 is half the screen, with y turned over because pixels count downwards: 0.5 *
    /// 640 = 320 across, and 0.25 * 360 = 90 upwards, hence -90.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 0f, 320f, 0f)]
    [InlineData(true, 0.5f, 0f, 320f, 0f)]
    [InlineData(false, 0f, 0.25f, 0f, -90f)]
    [InlineData(true, -0.2f, -0.5f, -128f, 180f)]
    public void A_lens_shift_moves_every_point_by_the_same_pixels_and_rays_follow(bool orthographic, float sx, float sy, float dx, float dy)
    {
        var screen = new Vector2(1280, 720);
        var camera = StageCamera(orthographic);
        // The third point is nearer the camera (depth 7, not 10). Moving the camera instead of the
        // lens would shift it by a different number of pixels in perspective.
        var points = new[] { Vector3.Zero, new Vector3(1.5f, -1f, 0f), new Vector3(-2f, 0.5f, 3f) };
        var before = points.Select(p => camera.WorldToScreenPoint(p, screen)).ToArray();
        camera.LensShift = new Vector2(sx, sy);
        for (var i = 0; i < points.Length; i++)
        {
            var after = camera.WorldToScreenPoint(points[i], screen);
            Assert.Equal(before[i].X + dx, after.X, 1);
            Assert.Equal(before[i].Y + dy, after.Y, 1);
            // Walking the ray by the point's depth and projecting again must give the same pixel,
            // which fails if the ray ignores the shift.
            var ray = camera.ScreenPointToRay(new Vector2(after.X, after.Y), screen);
            var back = camera.WorldToScreenPoint(ray.GetPoint(after.Z), screen);
            Assert.Equal(after.X, back.X, 1);
            Assert.Equal(after.Y, back.Y, 1);
        }
        Assert.Equal(new Vector3(0, 0, 10), camera.Transform.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_window_narrower_than_the_narrowest_aspect_keeps_the_width_and_shows_more_height(bool orthographic)
    {
        var camera = StageCamera(orthographic);
        // 1024x768 has an aspect of 1.33, below the limit of 1.78, while 1280x720 sits exactly on
        // it. Positions are compared as fractions of the width because the widths differ.
        camera.NarrowestAspect = 16f / 9f;
        var edge = new Vector3(-3f, 0f, 0f);
        var wide = camera.WorldToScreenPoint(edge, new Vector2(1280, 720));
        var narrow = camera.WorldToScreenPoint(edge, new Vector2(1024, 768));
        Assert.Equal(wide.X / 1280f, narrow.X / 1024f, 3);

        // At 2560x1080 the aspect is 2.37, above the limit. The point is measured with the limit
        // still set, then again with 0, which turns it off; both must agree.
        var wider = camera.WorldToScreenPoint(edge, new Vector2(2560, 1080));
        camera.NarrowestAspect = 0f;
        Assert.Equal(wider.X, camera.WorldToScreenPoint(edge, new Vector2(2560, 1080)).X, 2);
    }
}
