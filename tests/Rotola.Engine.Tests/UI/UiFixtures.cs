using System.Numerics;

namespace Rotola.Engine.Tests.UI;

/// <summary>Small interface trees built in code: a canvas and boxes placed from its top-left corner in reference units.</summary>
internal static class UiFixtures
{
    public static GameObject Canvas(Scene s, string name = "Canvas", int sortOrder = 0)
    {
        var go = s.CreateObject(name);
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        return go;
    }

    /// <summary>An image-backed box whose top-left corner sits at (x, y) of its parent.</summary>
    public static GameObject Box(GameObject parent, string name, float x, float y, float w, float h)
    {
        var go = parent.Scene!.CreateObject(name, parent.Transform);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        go.AddComponent<Image>();
        return go;
    }

    public static T Control<T>(GameObject parent, string name, float x = 100, float y = 100, float w = 200, float h = 40)
        where T : Selectable, new() => Box(parent, name, x, y, w, h).AddComponent<T>();

    public static Receiver Receiver(Scene s) => s.CreateObject("Receiver").AddComponent<Receiver>();

    /// <summary>A host whose scene holds a receiver and a canvas, and whatever <paramref name="build"/> puts on the canvas.</summary>
    public static (HeadlessHost Host, Receiver Receiver, T Control) ControlScene<T>(Func<GameObject, Receiver, T> build)
    {
        Receiver? receiver = null;
        T? control = default;
        var host = TestHosts.Create(s =>
        {
            receiver = Receiver(s);
            control = build(Canvas(s), receiver);
        });
        return (host, receiver!, control!);
    }
}
