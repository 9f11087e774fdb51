using System.Numerics;

namespace Rotola.Engine;

/// <summary>
/// A view of the scene from its object along the object's forward (+z) axis, with its up (+y)
/// axis up and its +x axis to the right of the picture. Screen points are window pixels with y
/// measured from the top, as the input state reports the pointer.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    public bool Orthographic;

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView = 60f;

    /// <summary>Half the visible height in world units (orthographic).</summary>
    public float OrthographicSize = 5f;

    public float NearClipPlane = 0.1f;
    public float FarClipPlane = 1000f;

    public CameraClearMode ClearMode = CameraClearMode.SolidColor;
    public Vector4 BackgroundColor = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>Cameras draw in increasing depth; the later one paints over.</summary>
    public int Depth;

    /// <summary>The part of the window drawn into: x, y (from the top), width, height, each 0..1.</summary>
    public Vector4 Viewport = new(0, 0, 1, 1);

    /// <summary>Layers drawn: bit n set draws objects of layer n.</summary>
    public int CullingMask = -1;

    /// <summary>Post effect: bright parts bleed light around them.</summary>
    public bool Bloom;

    /// <summary>Brightness (0..1, of a pixel's strongest channel) above which light bleeds; only the excess does.</summary>
    public float BloomThreshold = 0.8f;

    /// <summary>How strongly the bled light is laid over the picture.</summary>
    public float BloomIntensity = 0.8f;

    /// <summary>Post effect: edge smoothing over the finished picture.</summary>
    public bool AntiAliasing;

    /// <summary>Multi-sampling of the window itself where the platform offers it.</summary>
    public bool AllowMsaa;

    public bool HasPostEffects => Bloom || AntiAliasing;

    /// <summary>
    /// Moves the picture across the window without moving the camera, in normalised device units
    /// (2 is the window's full width or height; positive x to the right, positive y up): an
    /// off-centre lens, so framing can keep things clear of the interface while every position
    /// and direction of the camera stays as the game set it.
    /// </summary>
    public Vector2 LensShift;

    /// <summary>
    /// Below this width-to-height ratio the view widens instead of losing its sides: it keeps the
    /// width it would have at this ratio and shows more height. 0 leaves the view as set.
    /// </summary>
    public float NarrowestAspect;

    /// <summary>How much the vertical extent grows in a window narrower than <see cref="NarrowestAspect"/>.</summary>
    private float Widening(float aspect) => NarrowestAspect > 0f && aspect > 0f && aspect < NarrowestAspect ? NarrowestAspect / aspect : 1f;

    /// <summary>The tangent of half the vertical field of view actually used at this aspect.</summary>
    private float HalfViewTangent(float aspect) => MathF.Tan(FieldOfView * EulerMath.Deg2Rad / 2f) * Widening(aspect);

    public bool DrawsLayer(int layer) => layer is < 0 or > 31 || (CullingMask & (1 << layer)) != 0;

    /// <summary>World to view, row vectors (v * M): x right, y up, the camera looking down −z.</summary>
    public Matrix4x4 ViewMatrix => CameraMath.View(Transform.Position, Transform.Rotation);

    /// <summary>View to clip, row vectors, depth mapped to −1..1.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        var lens = Orthographic
            ? CameraMath.Orthographic(OrthographicSize * Widening(aspect), aspect, NearClipPlane, FarClipPlane)
            : CameraMath.Perspective(2f * MathF.Atan(HalfViewTangent(aspect)) / EulerMath.Deg2Rad, aspect, NearClipPlane, FarClipPlane);
        if (LensShift == Vector2.Zero) return lens;
        var shift = Matrix4x4.Identity;
        shift.M41 = LensShift.X;
        shift.M42 = LensShift.Y;
        return lens * shift;
    }

    /// <summary>The viewport in window pixels: left, top, width, height.</summary>
    public Vector4 PixelRect(Vector2 screen) =>
        new(Viewport.X * screen.X, Viewport.Y * screen.Y, Math.Max(1f, Viewport.Z * screen.X), Math.Max(1f, Viewport.W * screen.Y));

    /// <summary>Where a world point shows: x, y in window pixels, z its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screen)
    {
        var rect = PixelRect(screen);
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix(rect.Z / rect.W));
        var w = MathF.Abs(clip.W) < 1e-8f ? 1e-8f : clip.W;
        var ndc = new Vector2(clip.X / w, clip.Y / w);
        var depth = Vector3.Dot(world - Transform.Position, Transform.Forward);
        return new Vector3(rect.X + (ndc.X + 1f) * 0.5f * rect.Z, rect.Y + (1f - ndc.Y) * 0.5f * rect.W, depth);
    }

    /// <summary>The ray from the camera through a window pixel.</summary>
    public Ray ScreenPointToRay(Vector2 point, Vector2 screen)
    {
        var rect = PixelRect(screen);
        var nx = (point.X - rect.X) / rect.Z * 2f - 1f - LensShift.X;
        var ny = 1f - (point.Y - rect.Y) / rect.W * 2f - LensShift.Y;
        var aspect = rect.Z / rect.W;
        var rotation = Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        if (Orthographic)
        {
            var size = OrthographicSize * Widening(aspect);
            var origin = Transform.Position + right * (nx * size * aspect) + up * (ny * size);
            return new Ray(origin, forward);
        }
        var t = HalfViewTangent(aspect);
        var direction = Vector3.Normalize(forward + right * (nx * t * aspect) + up * (ny * t));
        return new Ray(Transform.Position, direction);
    }

    /// <summary>The nearest collider hit by the ray through a window pixel, within <paramref name="maxDistance"/>.</summary>
    public RaycastHit? RaycastFromScreen(Vector2 point, Vector2 screen, float maxDistance = 1000f, int layerMask = ~0)
    {
        var ray = ScreenPointToRay(point, screen);
        return Scene.Physics.Raycast(ray.Origin, ray.Direction, maxDistance, layerMask);
    }

    /// <summary>The camera the scene is seen through: the first active one tagged "MainCamera", else the first active one.</summary>
    public static Camera? Main(Scene scene)
    {
        Camera? first = null;
        foreach (var go in scene.AllObjects())
        {
            if (!go.ActiveInHierarchy) continue;
            var camera = go.GetComponent<Camera>();
            if (camera is not { Enabled: true }) continue;
            if (go.CompareTag(MainCameraTag)) return camera;
            first ??= camera;
        }
        return first;
    }
}
