/*
 * Paints one frame of interface from the scene's sorted draw list. Draw first rebuilds two lookup
 * tables, then hands the texts to the font library, then paints the items in list order, so later
 * items cover earlier ones. DrawItem works out colour and outline and passes each copy to Paint,
 * which picks the painter call by the graphic's type. The tables hold only the current frame's
 * graphics, so MapControls has to run before the first DrawItem.
 */
using System.Numerics;
using Raylib_cs;
using Rotola.Engine;
using EngineImage = Rotola.Engine.Image;

namespace Rotola.Raylib;

/// <summary>
/// Draws the scene's canvases over the 3D picture in the engine's draw order: images and texts
/// tinted by the state of the control they belong to (normal, hover, pressed, disabled),
/// outlines under their graphic, the caret and selection of the focused field, and an open
/// drop-down list over everything.
/// </summary>
public sealed class UiRenderer
{
    private static readonly Color RowColor = new(250, 250, 250, 255);
    private static readonly Color RowHover = new(205, 225, 250, 255);
    private static readonly Color RowChosen = new(225, 232, 240, 255);
    private static readonly Color RowText = new(40, 40, 40, 255);

    private readonly UiPainter _painter;
    private readonly FontLibrary _fonts;
    /// <summary>
    /// Both tables are keyed by object identity, so two graphics with equal contents still keep
    /// separate entries.
    /// </summary>
    private readonly Dictionary<Graphic, Selectable> _owners = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Text, InputField> _fields = new(ReferenceEqualityComparer.Instance);

    public UiRenderer(FontLibrary fonts, SceneRenderer scene)
    {
        _fonts = fonts;
        _painter = new UiPainter(fonts, scene.Textures);
    }

    public void Draw(Scene scene)
    {
        var items = scene.Ui.GetDrawList();
        MapControls(items);
        NoteCharacters(items, scene.Ui.ExpandedDropdown);
        foreach (var item in items) DrawItem(item, scene.Time.RealTime);
        if (scene.Ui.ExpandedDropdown is { } open) DrawList(open, scene.Input.PointerPosition);
    }

    /// <summary>
    /// Takes in the texts before the first one is painted. The options are added separately because
    /// DrawList makes its own labels for them, in regular weight; with no open list that loop runs
    /// over nothing.
    /// </summary>
    private void NoteCharacters(IReadOnlyList<UiDrawItem> items, Dropdown? open)
    {
        foreach (var item in items)
            if (item.Graphic is Text text) _fonts.Require(text.Value, text.Bold);
        foreach (var option in open?.Options ?? []) _fonts.Require(option.Text, false);
    }

    /// <summary>Which control each graphic shows, so it takes the control's tint, and which text shows which field.</summary>
    private void MapControls(IReadOnlyList<UiDrawItem> items)
    {
        // Without clearing, graphics gone from the scene would stay referenced, and a graphic
        // whose control changed would keep the old tint.
        _owners.Clear();
        _fields.Clear();
        foreach (var item in items)
            foreach (var control in item.Graphic.GameObject.GetComponents<Selectable>())
            {
                // Controls are looked up on the objects of drawn graphics, but the target may sit
                // on another object. If two controls name the same target, the one visited last
                // gives the tint.
                if (control.TargetGraphic is { } target) _owners[target] = control;
                if (control is InputField { TextComponent: { } text } field) _fields[text] = field;
            }
    }

    private void DrawItem(UiDrawItem item, double time)
    {
        var box = new Rectangle(item.Rect.X, item.Rect.Y, item.Rect.Width, item.Rect.Height);
        var color = item.Graphic.Color;
        if (_owners.TryGetValue(item.Graphic, out var control)) color *= control.TintColor;
        if (item.Graphic.GetComponent<Outline>() is { Enabled: true } outline)
        {
            var c = outline.EffectColor;
            // The colour is already tinted here, so the outline fades with its control: graphic
            // alpha 0.5 and outline alpha 0.5 give 0.25.
            if (outline.UseGraphicAlpha) c.W *= color.W;
            var d = outline.EffectDistance * item.Scale;
            // Four diagonal copies make the outline, painted before the graphic so that it covers
            // their middle. A distance of (1, -1) at scale 2 gives offsets of ±2 in both
            // directions.
            foreach (var offset in new[] { new Vector2(d.X, d.Y), new Vector2(d.X, -d.Y), new Vector2(-d.X, d.Y), new Vector2(-d.X, -d.Y) })
                Paint(item, box with { X = box.X + offset.X, Y = box.Y + offset.Y }, c, time, caret: false);
        }
        // The caret is allowed in this pass alone; otherwise an outlined field would show it five
        // times.
        Paint(item, box, color, time, caret: true);
    }

    private void Paint(UiDrawItem item, Rectangle box, Vector4 color, double time, bool caret)
    {
        var c = ColorConvert.ToColor(color);
        switch (item.Graphic)
        {
            case EngineImage image:
                _painter.Image(image, box, c);
                break;
            case Text text when text.Value.Length > 0:
                var shown = _painter.Text(text, text.Value, box, item.Scale.Y, c);
                if (caret && _fields.TryGetValue(text, out var field) && field.IsFocused) UiPainter.Caret(field, text, box, shown, time);
                break;
            // An empty text is painted only for its focused field: the painter's result for ""
            // gives the caret its place.
            case Text text when caret && _fields.TryGetValue(text, out var empty) && empty.IsFocused:
                UiPainter.Caret(empty, text, box, _painter.Text(text, "", box, item.Scale.Y, c), time);
                break;
        }
    }

    /// <summary>The rows of an open drop-down: picture and caption, the chosen row and the one under the pointer marked.</summary>
    private void DrawList(Dropdown dropdown, Vector2 pointer)
    {
        var caption = dropdown.CaptionText;
        // Pixels per layout unit, taken from a real row: a row 40 pixels high with an item height
        // of 20 gives 2. Paddings and font size below follow it.
        var scale = dropdown.GetItemRect(dropdown.FirstVisibleItem) is { } first ? first.Height / dropdown.ItemHeight : 1f;
        for (var i = dropdown.FirstVisibleItem; i < dropdown.FirstVisibleItem + dropdown.VisibleItemCount; i++)
        {
            if (dropdown.GetItemRect(i) is not { } r) continue;
            var row = new Rectangle(r.X, r.Y, r.Width, r.Height);
            // The pointer's row wins over the chosen one when they are the same.
            var fill = r.Contains(pointer) ? RowHover : i == dropdown.Value ? RowChosen : RowColor;
            Raylib_cs.Raylib.DrawRectangleRec(row, fill);
            Raylib_cs.Raylib.DrawRectangleLinesEx(row, 1, new Color(190, 190, 190, 255));
            var option = dropdown.Options[i];
            var textLeft = row.X + 8 * scale;
            if (UiPicture.Of(option.Image, _painter.Textures) is { } picture)
            {
                var icon = picture.Fit(new Rectangle(row.X + 4 * scale, row.Y + 3 * scale, row.Height - 6 * scale, row.Height - 6 * scale), true);
                Raylib_cs.Raylib.DrawTexturePro(picture.Texture, picture.Source, icon, Vector2.Zero, 0, Color.White);
                // The icon's square ends 2 units before the row's height, so this leaves a gap of
                // 4 units. With a row 30 high at scale 1, the icon spans 4 to 28 and the text
                // starts at 32.
                textLeft = row.X + row.Height + 2 * scale;
            }
            var label = new Text { Value = option.Text, FontSize = caption?.FontSize ?? 14, Alignment = TextAlignment.MiddleLeft, Wrap = false };
            _painter.Text(label, option.Text, new Rectangle(textLeft, row.Y, row.Width - (textLeft - row.X), row.Height), scale, RowText);
        }
    }
}
