/*
 * Pins down the Camera conventions that other code relies on: screen origin, axis directions,
 * depth, field of view, and which camera counts as main. The projection tests share StageCamera
 * and a 1280x720 Screen, and check WorldToScreenPoint against hand-worked values or against
 * ScreenPointToRay. The last test runs a scene in a host instead, because Camera.Main searches a
 * scene.
 */
using System.Numerics;

namespace Rotola.Engine.Tests.Rendering;

public class CameraTests
{
    private static readonly Vector2 Screen = new(1280, 720);

    /// <summary>
    /// Placed 10 units from the origin and facing it, so the origin must land on the centre pixel
    /// (640, 360) with a depth of 10 in either mode.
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

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_looked_at_point_is_the_centre_and_world_minus_x_lies_to_the_right(bool orthographic)
    {
        var camera = StageCamera(orthographic);

        var centre = camera.WorldToScreenPoint(Vector3.Zero, Screen);
        // Screen right is up cross forward: (0,1,0) x (0,0,-1) = (-1,0,0). World +x therefore
        // falls on the left.
        var left = camera.WorldToScreenPoint(new Vector3(1, 0, 0), Screen);
        var up = camera.WorldToScreenPoint(new Vector3(0, 1, 0), Screen);

        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);
        Assert.Equal(10f, centre.Z, 3);
        Assert.True(left.X < centre.X, "world +x shows to the left of a camera looking along -z");
        Assert.True(up.Y < centre.Y, "world +y shows higher, screen y counting from the top");
    }

    [Fact]
    public void A_point_at_the_edge_of_the_field_of_view_lands_on_the_screen_edge()
    {
        var camera = StageCamera(false);
        // FieldOfView is the full vertical angle, so half of 60 degrees at distance 10 reaches 10
        // * tan 30 = 5.77 units up, which is the top row, y = 0.
        var halfHeight = 10f * MathF.Tan(30f * EulerMath.Deg2Rad);
        Assert.Equal(0f, camera.WorldToScreenPoint(new Vector3(0, halfHeight, 0), Screen).Y, 1);
        var ortho = StageCamera(true);
        // OrthographicSize is half the visible height: with 4, the point at y = -4 sits on the
        // bottom edge, 720.
        Assert.Equal(720f, ortho.WorldToScreenPoint(new Vector3(0, -4, 0), Screen).Y, 1);
    }

    [Theory]
    [InlineData(false, 100, 200)]
    [InlineData(false, 1200, 700)]
    [InlineData(true, 100, 200)]
    [InlineData(true, 900, 10)]
    public void A_ray_through_a_pixel_passes_through_the_world_points_shown_there(bool orthographic, float px, float py)
    {
        var camera = StageCamera(orthographic);
        var ray = camera.ScreenPointToRay(new Vector2(px, py), Screen);
        // A unit direction makes the argument of GetPoint a distance in world units.
        Assert.Equal(1f, ray.Direction.Length(), 4);
        // Two distances are tried because a ray with a wrong direction could still cross the right
        // line of sight at one of them.
        foreach (var distance in new[] { 3f, 12f })
        {
            var back = camera.WorldToScreenPoint(ray.GetPoint(distance), Screen);
            Assert.Equal(px, back.X, 1);
            Assert.Equal(py, back.Y, 1);
        }
    }

    [Fact]
    public void The_main_camera_is_the_tagged_one_else_the_first_active_one()
    {
        using var host = TestHosts.Create(scene =>
        {
            // The disabled camera is created first, so a search that ignored Enabled would return
            // it in the fallback below.
            scene.CreateObject("off").AddComponent<Camera>().Enabled = false;
            scene.CreateObject("first").AddComponent<Camera>();
            var tagged = scene.CreateObject("tagged");
            tagged.AddComponent<Camera>();
            tagged.Tag = Camera.MainCameraTag;
        });
        var scene = host.Scene!;
        Assert.Equal("tagged", Camera.Main(scene)!.Name);
        // With the tagged object inactive its tag no longer counts, and the search falls back to
        // "first", passing over the disabled "off".
        scene.Find("tagged")!.SetActive(false);
        Assert.Equal("first", Camera.Main(scene)!.Name);
    }
}
