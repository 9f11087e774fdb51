using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// A credits line that scrolls up its layout: at start it writes its two texts into the scene's
/// "txtVoce" and "txtValore", then rises <see cref="speed"/> units a second at 100 units from the
/// left, noting when it has passed above the vertical position 0.
/// </summary>
public sealed class kvVoceCreditsAnim : Behaviour
{
    /// <summary>The line stands this far from its anchor horizontally while it rises.</summary>
    private const float Margine = 100f;

    public float speed;
    public string textVoce = "";
    public string textValore = "";

    [NonSerialized] public bool transactOut;

    public override void Start()
    {
        if (Scene.Find("txtVoce")?.GetComponent<Text>() is { } voce) voce.Value = textVoce;
        if (Scene.Find("txtValore")?.GetComponent<Text>() is { } valore) valore.Value = textValore;
    }

    public override void Update()
    {
        if (GetComponent<RectTransform>() is not { } rettangolo) return;
        // Layout space has y pointing down, so rising is a smaller y; the line's position 0 is its anchor.
        var y = rettangolo.AnchoredPosition.Y - Scene.Time.DeltaTime * speed;
        rettangolo.AnchoredPosition = new Vector2(Margine, y);
        if (y < 0f) transactOut = true;
    }
}
