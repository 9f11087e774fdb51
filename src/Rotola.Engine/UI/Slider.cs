using System.Numerics;

namespace Rotola.Engine;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> chosen by pressing or
/// dragging along the slider's rectangle. A change from code or the pointer runs
/// <see cref="OnValueChanged"/> with the new value. The fill and handle rectangles, when set,
/// are anchored to follow the value, so the renderer draws them as ordinary images.
/// </summary>
public sealed class Slider : Selectable
{
    private float _value;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    /// <summary>Rounds the value to integers.</summary>
    public bool WholeNumbers { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public RectTransform? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            PlaceFillAndHandle();
        }
    }

    public RectTransform? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            PlaceFillAndHandle();
        }
    }

    public List<UiBinding> OnValueChanged { get; set; } = [];

    public event Action<float>? ValueChanged;

    /// <summary>
    /// The value, kept within the range. Authored values are stored as given and read back
    /// clamped, so the order in which a scene file sets the range and the value does not matter.
    /// </summary>
    public float Value
    {
        get => Clamped(_value);
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : (Value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    internal override void PointerDown(Vector2 position) => PointerDrag(position);

    internal override void PointerDrag(Vector2 position)
    {
        var rect = ScreenRect;
        NormalizedValue = Direction switch
        {
            SliderDirection.LeftToRight => Fraction(position.X, rect.X, rect.Width),
            SliderDirection.RightToLeft => 1f - Fraction(position.X, rect.X, rect.Width),
            SliderDirection.TopToBottom => Fraction(position.Y, rect.Y, rect.Height),
            _ => 1f - Fraction(position.Y, rect.Y, rect.Height),
        };
    }

    protected internal override void OnEnable() => PlaceFillAndHandle();

    private void Set(float value, bool notify)
    {
        if (float.IsNaN(value)) return;
        var old = Value;
        _value = IsInScene ? Clamped(value) : value;
        PlaceFillAndHandle();
        if (notify && Value != old) Raise(OnValueChanged, ValueChanged, Value);
    }

    private float Clamped(float v)
    {
        var (lo, hi) = MinValue <= MaxValue ? (MinValue, MaxValue) : (MaxValue, MinValue);
        var clamped = Math.Clamp(v, lo, hi);
        return WholeNumbers ? MathF.Round(clamped) : clamped;
    }

    private void PlaceFillAndHandle()
    {
        var t = NormalizedValue;
        var (axis, fromEnd) = Direction switch
        {
            SliderDirection.LeftToRight => (0, false),
            SliderDirection.RightToLeft => (0, true),
            SliderDirection.TopToBottom => (1, false),
            _ => (1, true),
        };
        if (_fillRect != null)
        {
            _fillRect.AnchorMin = fromEnd ? WithAxis(Vector2.Zero, axis, 1 - t) : Vector2.Zero;
            _fillRect.AnchorMax = fromEnd ? Vector2.One : WithAxis(Vector2.One, axis, t);
        }
        if (_handleRect != null)
        {
            var at = fromEnd ? 1 - t : t;
            _handleRect.AnchorMin = WithAxis(Vector2.Zero, axis, at);
            _handleRect.AnchorMax = WithAxis(Vector2.One, axis, at);
        }
    }

    private static Vector2 WithAxis(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };

    private static float Fraction(float p, float start, float length) => length <= 0 ? 0f : Math.Clamp((p - start) / length, 0f, 1f);
}
