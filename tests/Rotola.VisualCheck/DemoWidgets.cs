/*
 * Builds the interface half of the scene as a tree of objects under one canvas, using the
 * placement helpers of DemoUi. Build makes the canvas and then two panels of 400 by 680 units, one
 * against each side; the control panel calls one method for each kind of control. Positions are
 * fixed numbers measured from the parent's corner with y growing downwards, so moving or enlarging
 * one control means checking the ones below it. The pictures come from DemoPicture.
 */
using System.Numerics;
using Rotola.Engine;
using static Rotola.VisualCheck.DemoUi;

namespace Rotola.VisualCheck;

/// <summary>
/// The interface half of the demonstration on a 1280×720 reference canvas: a panel of texts in
/// the eleven languages on the left, and on the right every control in its looks.
/// </summary>
internal static class DemoWidgets
{
    public static readonly (string Language, string Phrase)[] Languages =
    [
        ("Italiano", "Gioca di nuovo, perché no"),
        ("English", "Play again, why not"),
        ("Français", "Rejouer, pourquoi pas"),
        ("Español", "Jugar otra vez, señor"),
        ("Português", "Jogar de novo, ação"),
        ("Deutsch", "Nochmal spielen, Größe"),
        ("Română", "Joacă din nou, ședință țară"),
        ("日本語", "もう一度遊ぶ"),
        ("中文", "再玩一次"),
        ("한국어", "다시 하기"),
        ("Русский", "Играть снова, ещё"),
    ];

    public static readonly Vector4 PanelColor = Rgb(20, 24, 38, 215);
    public static readonly Vector4 ButtonColor = Rgb(60, 120, 220);
    public static readonly Vector4 HoverColor = Rgb(95, 155, 245);
    public static readonly Vector4 PressedColor = Rgb(35, 75, 150);
    private static readonly Vector4 White = Vector4.One;
    private static readonly Vector4 Ink = Rgb(30, 30, 36);

    public static void Build(Scene s)
    {
        var canvas = s.CreateObject("KVCanvas");
        canvas.AddComponent<Canvas>();
        Fill(canvas);
        LanguagePanel(canvas);
        ControlPanel(canvas);
    }

    private static void LanguagePanel(GameObject canvas)
    {
        // A margin of 20 above and below the 680 units fills the canvas height of 720 exactly.
        var panel = Box(canvas, "PanelLingue", 20, 20, 400, 680, PanelColor);
        var title = Label(panel, "Title", 20, 12, 360, 56, "Rotola", 40, TextAlignment.MiddleCenter, Rgb(255, 214, 90));
        title.Bold = true;
        title.GameObject.AddComponent<Outline>().EffectColor = Rgb(120, 40, 0, 230);
        // Rows are 54 units apart. The eleventh starts at 80 + 10 * 54 = 620 and ends at 670,
        // inside the panel's 680; a twelfth would run past the bottom.
        for (var i = 0; i < Languages.Length; i++)
        {
            var (language, phrase) = Languages[i];
            Label(panel, "Lang" + i, 20, 80 + i * 54, 130, 50, language, 20, TextAlignment.MiddleLeft, Rgb(150, 200, 255)).Bold = true;
            Label(panel, "Phrase" + i, 150, 80 + i * 54, 235, 50, phrase, 20, TextAlignment.MiddleLeft, White);
        }
    }

    private static void ControlPanel(GameObject canvas)
    {
        // Anchor and pivot are both the top-right corner here, so the negative x moves the panel
        // inwards from the right edge.
        var panel = Box(canvas, "PanelOpts", -20, 20, 400, 680, PanelColor, corner: new Vector2(1, 0));
        var labels = new[] { "Normal", "Hover", "Pressed", "Disabled" };
        for (var i = 0; i < labels.Length; i++)
        {
            // Two columns, with i / 2 as a whole-number row: button 3 lands at x = 20 + 185 = 205
            // and y = 20 + 64 = 84, ending at 136, above the toggle row at 160.
            var b = Box(panel, "btt" + labels[i], 20 + (i % 2) * 185, 20 + i / 2 * 64, 175, 52, White);
            var button = b.AddComponent<Button>();
            button.NormalColor = ButtonColor;
            button.HighlightedColor = HoverColor;
            button.PressedColor = PressedColor;
            button.DisabledColor = Rgb(110, 115, 125, 150);
            // All four buttons get the same colours and only the last is switched off. Nothing
            // here forces the hover or pressed look on the buttons with those captions; that is
            // left to the input.
            button.Interactable = labels[i] != "Disabled";
            Caption(b, labels[i], 22, TextAlignment.MiddleCenter, White).Bold = true;
        }
        Toggle(panel);
        Slider(panel);
        Field(panel, "IFNick", 290, "Rotola player", InputContentType.Standard, focused: true);
        Field(panel, "IFPass", 350, "segreto", InputContentType.Password, focused: false);
        Dropdown(panel);
        Label(panel, "Wrapped", 20, 530, 360, 130,
            "A long line breaks at the width of its box, and so does 長い日本語の文も折り返されます。", 18, TextAlignment.UpperLeft, White);
    }

    private static void Toggle(GameObject panel)
    {
        // The row's own image is fully transparent; the visible parts are the white box, the
        // checkmark nested in it and the label.
        var row = Box(panel, "optBloom", 20, 160, 220, 44, Vector4.Zero);
        var toggle = row.AddComponent<Toggle>();
        var box = Box(row, "Background", 0, 6, 32, 32, White);
        toggle.TargetGraphic = box.GetComponent<Image>();
        toggle.Graphic = Box(box, "Checkmark", 6, 6, 20, 20, Rgb(40, 170, 90)).GetComponent<Image>();
        toggle.IsOn = true;
        Label(row, "Label", 44, 0, 170, 44, "Bloom", 22, TextAlignment.MiddleLeft, White);
        var clock = Box(panel, "imgTimer", 336, 160, 44, 44, Rgb(255, 214, 90)).GetComponent<Image>()!;
        // A plain white disc brings no colour of its own, so the yellow is given only by the
        // image's Color.
        clock.Sprite = DemoPicture.Disc("Demo/timer", 64, (255, 255, 255), (255, 255, 255));
        clock.FillMethod = ImageFillMethod.Radial360;
        clock.FillAmount = 0.7f;
        clock.RaycastTarget = false;
    }

    private static void Slider(GameObject panel)
    {
        var bar = Box(panel, "optVolTH", 20, 226, 260, 24, Rgb(70, 74, 90));
        var slider = bar.AddComponent<Slider>();
        var fill = Box(bar, "Fill", 0, 0, 0, 0, Rgb(90, 200, 120));
        // Fill replaces the zero size given to Box with anchors that stretch over the whole bar,
        // and returns the rectangle the slider needs.
        slider.FillRect = Fill(fill);
        var handle = Box(bar, "Handle", 0, 0, 0, 0, White);
        var hr = Fill(handle);
        // The handle reaches past its anchors by 10 units at each side and 6 above and below,
        // which makes it 24 + 12 = 36 units high on this bar.
        hr.OffsetMin = new Vector2(-10, -6);
        hr.OffsetMax = new Vector2(10, 6);
        slider.HandleRect = hr;
        slider.TargetGraphic = handle.GetComponent<Image>();
        slider.Value = 0.65f;
        // Fixed text, not bound to the slider: change it together with the Value above. Its
        // middle, 216 + 22 = 238, is also the middle of the bar, 226 + 12.
        Label(panel, "ValTH", 300, 216, 80, 44, "65%", 22, TextAlignment.MiddleLeft, White);
    }

    private static void Field(GameObject panel, string name, float y, string value, InputContentType type, bool focused)
    {
        var box = Box(panel, name, 20, y, 360, 46, White);
        var field = box.AddComponent<InputField>();
        field.ContentType = type;
        field.TextComponent = Caption(box, "", 22, TextAlignment.MiddleLeft, Ink, 10);
        // The same size, alignment and margin as the text component, so the placeholder sits
        // exactly where typed text would.
        field.Placeholder = Caption(box, "…", 22, TextAlignment.MiddleLeft, Rgb(150, 150, 150), 10);
        field.Text = value;
        // DemoFocus looks for the InputField on its own object and reads its Text at start, so it
        // goes on the same box. For "Rotola player" the caret lands at 7 and the anchor at 13,
        // selecting "player". Only one field should ask for the keyboard.
        if (focused) box.AddComponent<DemoFocus>();
    }

    private static void Dropdown(GameObject panel)
    {
        var box = Box(panel, "DDFlag", 20, 420, 360, 46, White);
        var dropdown = box.AddComponent<Dropdown>();
        // The picture is centred in the box, 7 + 32 + 7 = 46, and ends at x = 40, leaving 10 units
        // before the caption text.
        dropdown.CaptionImage = Box(box, "Flag", 8, 7, 32, 32, White).GetComponent<Image>();
        dropdown.CaptionText = Label(box, "Label", 50, 0, 300, 46, "", 22, TextAlignment.MiddleLeft, Ink);
        dropdown.ItemHeight = 40;
        var red = DemoPicture.Disc("Demo/red", 32, (255, 120, 120), (200, 20, 20));
        var green = DemoPicture.Disc("Demo/green", 32, (150, 255, 150), (20, 150, 40));
        var blue = DemoPicture.Disc("Demo/blue", 32, (150, 190, 255), (20, 60, 200));
        dropdown.AddOptions([new DropdownOption("Rosso", red), new DropdownOption("Verde", green), new DropdownOption("Blu", blue)]);
    }
}
