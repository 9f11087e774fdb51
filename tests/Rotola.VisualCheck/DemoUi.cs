using System.Numerics;
using Rotola.Engine;

namespace Rotola.VisualCheck;

/// <summary>Builds interface boxes placed from their parent's top-left corner in reference units.</summary>
internal static class DemoUi
{
    /// <summary>A box placed from its parent's top-left corner, or from the corner <paramref name="corner"/> names (1, 0 is the top-right).</summary>
    public static GameObject Box(GameObject parent, string name, float x, float y, float w, float h, Vector4 color, Vector2? corner = null)
    {
        var go = parent.Scene!.CreateObject(name, parent.Transform);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = corner ?? Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        go.AddComponent<Image>().Color = color;
        return go;
    }

    /// <summary>A box that fills its parent, inset by a margin.</summary>
    public static RectTransform Fill(GameObject go, float margin = 0)
    {
        var rt = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.OffsetMin = new Vector2(margin, margin);
        rt.OffsetMax = new Vector2(-margin, -margin);
        return rt;
    }

    public static Text Label(GameObject parent, string name, float x, float y, float w, float h, string value, int size, TextAlignment align, Vector4 color)
    {
        var go = parent.Scene!.CreateObject(name, parent.Transform);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = align;
        text.Color = color;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A text filling its parent, for captions of controls.</summary>
    public static Text Caption(GameObject parent, string value, int size, TextAlignment align, Vector4 color, float margin = 6)
    {
        var text = Label(parent, "Text", 0, 0, 0, 0, value, size, align, color);
        Fill(text.GameObject, margin);
        return text;
    }

    public static Vector4 Rgb(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);
}
