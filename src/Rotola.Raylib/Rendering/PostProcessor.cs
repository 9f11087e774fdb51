using System.Numerics;
using Raylib_cs;
using Rotola.Engine;

namespace Rotola.Raylib;

/// <summary>
/// A camera's bloom and edge smoothing: the camera draws into a texture, then bloom adds a
/// blurred bright pass at quarter size and edge smoothing runs as the last pass onto the window.
/// </summary>
internal sealed class PostProcessor : IDisposable
{
    private const int GlOne = 1;
    private const int GlOneMinusSrcColor = 0x0301;
    private const int GlFuncAdd = 0x8006;

    private readonly ShaderProgram _bright;
    private readonly ShaderProgram _blur;
    private readonly ShaderProgram _smoothing;
    private RenderTexture2D _scene;
    private RenderTexture2D _combined;
    private RenderTexture2D _glowA;
    private RenderTexture2D _glowB;
    private int _width;
    private int _height;

    public PostProcessor(EngineLog log)
    {
        _bright = ShaderProgram.Load("bloom bright pass", PostShaderSource.Vertex, PostShaderSource.BrightPass, log);
        _blur = ShaderProgram.Load("bloom blur", PostShaderSource.Vertex, PostShaderSource.Blur, log);
        _smoothing = ShaderProgram.Load("edge smoothing", PostShaderSource.Vertex, PostShaderSource.EdgeSmoothing, log);
    }

    /// <summary>Starts drawing the camera into the scene texture.</summary>
    public void Begin(int width, int height)
    {
        Resize(Math.Max(1, width), Math.Max(1, height));
        Raylib_cs.Raylib.BeginTextureMode(_scene);
    }

    /// <summary>Ends the camera's drawing and puts the processed picture into the window rectangle.</summary>
    public void Finish(Camera camera, Rectangle destination)
    {
        Raylib_cs.Raylib.EndTextureMode();
        var picture = _scene.Texture;
        if (camera.Bloom)
        {
            BloomPasses(camera.BloomThreshold);
            if (camera.AntiAliasing)
            {
                Raylib_cs.Raylib.BeginTextureMode(_combined);
                Composite(picture, camera.BloomIntensity, new Rectangle(0, 0, _width, _height));
                Raylib_cs.Raylib.EndTextureMode();
                picture = _combined.Texture;
            }
            else
            {
                Composite(picture, camera.BloomIntensity, destination);
                return;
            }
        }
        if (camera.AntiAliasing)
        {
            Raylib_cs.Raylib.BeginShaderMode(_smoothing.Shader);
            _smoothing.Set("texel", new Vector2(1f / _width, 1f / _height));
            Blit(picture, destination);
            Raylib_cs.Raylib.EndShaderMode();
        }
        else
        {
            Blit(picture, destination);
        }
    }

    private void BloomPasses(float threshold)
    {
        var half = new Rectangle(0, 0, _glowA.Texture.Width, _glowA.Texture.Height);
        Pass(_glowA, _bright, _scene.Texture, half, p => p.Set("threshold", threshold));
        Pass(_glowB, _blur, _glowA.Texture, half, p => p.Set("step", new Vector2(1f / half.Width, 0)));
        Pass(_glowA, _blur, _glowB.Texture, half, p => p.Set("step", new Vector2(0, 1f / half.Height)));
    }

    private static void Pass(RenderTexture2D into, ShaderProgram program, Texture2D source, Rectangle area, Action<ShaderProgram> uniforms)
    {
        Raylib_cs.Raylib.BeginTextureMode(into);
        Raylib_cs.Raylib.ClearBackground(Color.Black);
        Raylib_cs.Raylib.BeginShaderMode(program.Shader);
        uniforms(program);
        Blit(source, area);
        Raylib_cs.Raylib.EndShaderMode();
        Raylib_cs.Raylib.EndTextureMode();
    }

    // NOTE: the glow is added by a screen blend (glow + picture × (1 − glow)), so a bright part
    // approaches white without the flat clipping an additive blend gives.
    private void Composite(Texture2D picture, float intensity, Rectangle destination)
    {
        Blit(picture, destination);
        Rlgl.SetBlendFactors(GlOne, GlOneMinusSrcColor, GlFuncAdd);
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.Custom);
        Blit(_glowA.Texture, destination, ColorConvert.ToColor(new Vector4(intensity, intensity, intensity, 1)));
        Raylib_cs.Raylib.EndBlendMode();
    }

    /// <summary>
    /// Draws a render texture upright (they are stored upside down) stretched over a rectangle.
    /// Without a tint it replaces what is there, so the alpha left by see-through objects never
    /// darkens the picture.
    /// </summary>
    private static void Blit(Texture2D texture, Rectangle destination, Color? tint = null)
    {
        if (tint == null)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
        }
        Raylib_cs.Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), destination, Vector2.Zero, 0, tint ?? Color.White);
        if (tint != null) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void Resize(int width, int height)
    {
        if (width == _width && height == _height) return;
        Unload();
        _width = width;
        _height = height;
        _scene = Raylib_cs.Raylib.LoadRenderTexture(width, height);
        _combined = Raylib_cs.Raylib.LoadRenderTexture(width, height);
        // NOTE: the glow is blurred at a quarter of the size: a sixteenth of the pixels to blur,
        // and the same nine taps reach four times as far.
        _glowA = Raylib_cs.Raylib.LoadRenderTexture(Math.Max(1, width / 4), Math.Max(1, height / 4));
        _glowB = Raylib_cs.Raylib.LoadRenderTexture(Math.Max(1, width / 4), Math.Max(1, height / 4));
        foreach (var t in new[] { _scene, _combined, _glowA, _glowB }) Raylib_cs.Raylib.SetTextureFilter(t.Texture, TextureFilter.Bilinear);
    }

    private void Unload()
    {
        if (_width == 0) return;
        foreach (var t in new[] { _scene, _combined, _glowA, _glowB }) Raylib_cs.Raylib.UnloadRenderTexture(t);
    }

    public void Dispose()
    {
        Unload();
        _bright.Dispose();
        _blur.Dispose();
        _smoothing.Dispose();
    }
}
