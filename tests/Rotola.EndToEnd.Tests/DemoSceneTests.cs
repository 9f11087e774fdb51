/*
 * Examines one screenshot of the demonstration scene from many sides. DemoRunFixture makes the run
 * once for the class, and the tests only read its picture and log, so they can run in any order.
 * Exact positions are probed with Picture.Near, while lit or antialiased areas are judged by
 * counting pixels within a colour range or by their variety. The coordinates assume the 1280 × 720
 * window that the first test checks.
 */
using Raylib_cs;

namespace Rotola.EndToEnd.Tests;

/// <summary>The demonstration scene as the real backend draws it under Xvfb (the visual check program), checked where its layout puts things.</summary>
[Collection(WindowCollection.Name)]
public class DemoSceneTests(DemoRunFixture demo) : IClassFixture<DemoRunFixture>
{
    private Picture Shot => demo.Shot;

    [Fact]
    public void The_program_ends_after_its_frames_with_a_full_window_screenshot()
    {
        Assert.True(demo.Run.ExitCode == 0, demo.Run.AllOutput);
        Assert.Equal((1280, 720), (Shot.Width, Shot.Height));
        Assert.True(Shot.Variety(0, 0, 1280, 720) > 200, "the picture is nearly blank");
    }

    /// <summary>
    /// After the name come the search area as x, y, width and height, then the lowest and highest
    /// red, green and blue. The ranges are wide because lighting spreads each shape over many
    /// shades, and the areas may overlap since colour tells the shapes apart.
    /// </summary>
    [Theory]
    [InlineData("red cube", 430, 300, 200, 200, 150, 255, 0, 80, 0, 80)]
    [InlineData("blue ball", 430, 300, 300, 250, 0, 120, 40, 200, 170, 255)]
    [InlineData("yellow ramp", 430, 300, 420, 250, 180, 255, 150, 255, 0, 100)]
    [InlineData("green cylinder", 430, 250, 420, 250, 0, 110, 130, 255, 0, 130)]
    [InlineData("purple merged steps", 700, 300, 160, 250, 110, 200, 40, 130, 140, 255)]
    public void The_lit_shapes_are_in_the_middle_of_the_view(string what, int x, int y, int w, int h, int r0, int r1, int g0, int g1, int b0, int b1)
    {
        var n = Shot.Count(x, y, w, h, c => c.R >= r0 && c.R <= r1 && c.G >= g0 && c.G <= g1 && c.B >= b0 && c.B <= b1);
        Assert.True(n > 300, $"{what}: {n} pixels");
    }

    [Fact]
    public void Lighting_shades_each_shape_rather_than_painting_it_flat() =>
        // The ball alone spans many shades of blue from its lit side to its dark side.
        Assert.True(Shot.Variety(490, 380, 120, 120) > 25);

    [Theory]
    [InlineData("Normal button", 890, 48, 60, 120, 220)]
    [InlineData("toggle's check mark", 896, 202, 40, 170, 90)]
    [InlineData("slider's fill", 900, 258, 90, 200, 120)]
    [InlineData("slider's track", 1120, 258, 70, 74, 90)]
    [InlineData("slider's handle at 65 %", 1049, 258, 255, 255, 255)]
    [InlineData("name field", 1230, 320, 255, 255, 255)]
    [InlineData("drop-down box", 1230, 450, 255, 255, 255)]
    public void Widgets_have_their_colours_where_the_layout_puts_them(string what, int x, int y, int r, int g, int b) =>
        Assert.True(Picture.Near(Shot[x, y], r, g, b), $"{what} at ({x}, {y}) is {Shot[x, y]}");

    [Fact]
    public void The_floor_shows_its_checkered_texture_beside_instanced_draws_of_the_same_shape()
    {
        // The floor and the instanced ring share the cube's vertex buffers; the ring must not
        // disturb the floor's texture coordinates.
        // Squares make steps over a few pixels; lighting and fog alone only make slow gradients.
        static int Luma(Color c) => (c.R * 3 + c.G * 6 + c.B) / 10;
        // Samples 25 rows of 400 columns and compares each pixel with the one 6 to its right. A
        // difference above 12 in brightness counts as an edge, which a gradual change from light
        // or fog does not reach over so short a distance.
        var steps = 0;
        for (var y = 600; y < 700; y += 4)
            for (var x = 440; x < 840; x++)
                if (Math.Abs(Luma(Shot[x, y]) - Luma(Shot[x + 6, y])) > 12) steps++;
        Assert.True(steps > 40, $"{steps} sharp steps on the floor");
    }

    [Fact]
    public void A_radially_filled_image_shows_the_swept_part_only()
    {
        Assert.True(Picture.Near(Shot[1234, 202], 255, 214, 90, 20), $"swept side is {Shot[1234, 202]}");
        Assert.True(Picture.Near(Shot[1218, 222], 255, 214, 90, 20), $"swept bottom is {Shot[1218, 222]}");
        // The last number is wider here, 60 against 20, which makes this negative check stricter:
        // the corner must be clearly different from the fill colour, not merely a little off.
        Assert.False(Picture.Near(Shot[1207, 190], 255, 214, 90, 60), $"unswept corner is {Shot[1207, 190]}");
    }

    [Fact]
    public void A_disabled_button_looks_dimmer_than_a_normal_one()
    {
        var normal = Shot[890, 112];
        var disabled = Shot[1075, 112];
        // Compares the sum of the three channels. Against a normal button of 60 + 120 + 220 = 400,
        // the disabled one would have to stay below 280.
        Assert.True(disabled.R + disabled.G + disabled.B < (normal.R + normal.G + normal.B) * 0.7, $"{disabled} against {normal}");
    }

    [Fact]
    public void The_chosen_options_picture_and_the_fields_selection_show()
    {
        Assert.True(Shot.Count(888, 447, 32, 32, c => c.R > 150 && c.G < 110 && c.B < 110) > 200, "the red picture of the chosen option");
        // Asking for blue at least 21 above red leaves out the field's white background, where the
        // two are equal.
        Assert.True(Shot.Count(950, 318, 80, 30, c => c.B > 200 && c.R < 220 && c.B > c.R + 20) > 200, "the selected word of the focused field");
    }

    [Fact]
    public void Every_language_row_has_text_in_it_and_no_glyph_is_missing()
    {
        // Rows are 54 pixels apart, so row 0 is sampled from y = 109 and row 10 from y = 649,
        // still inside the window.
        for (var row = 0; row < 11; row++)
        {
            var ink = Shot.Count(170, 109 + row * 54, 235, 32, Bright);
            Assert.True(ink > 60, $"language row {row} has {ink} text pixels");
        }
        // The ink count cannot tell a real letter from a replacement box, so the log has to show
        // that no glyph was missing.
        Assert.DoesNotContain("No installed font has", demo.Run.AllOutput);
    }

    private static bool Bright(Color c) => c.R > 170 && c.G > 170 && c.B > 170;

    [Fact]
    public void The_title_is_drawn_in_yellow_with_a_dark_outline()
    {
        Assert.True(Shot.Count(150, 35, 140, 50, c => c.R > 200 && c.G > 150 && c.B < 130) > 300, "yellow title");
        Assert.True(Shot.Count(150, 35, 140, 50, c => c.R > 60 && c.R < 160 && c.G < 70 && c.B < 40) > 30, "brown outline");
    }

    [Fact]
    public void A_fixed_step_run_draws_the_same_frame_every_time()
    {
        var again = ProgramRunner.RunWindowed(["--frames", "20", "--fixed-step"], screenshot: ProgramRunner.TempFile("again.png"), program: ProgramRunner.VisualCheck);
        // If the second run left no picture, the comparison yields null, which fails the assertion
        // too.
        Assert.True(again.Screenshot?.SameAs(Shot), "two fixed-step runs of 20 frames differ");
    }

    /// <summary>
    /// Zero matching lines fail as well as two, so the check needs a machine without a sound
    /// device.
    /// </summary>
    [Fact]
    public void Without_a_sound_card_the_game_says_so_once_and_goes_on() =>
        Assert.Single(demo.Run.AllOutput.Split('\n'), l => l.Contains("plays silently"));
}
