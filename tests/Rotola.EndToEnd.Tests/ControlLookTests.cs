/*
 * Runs the visual check program in a window with a scripted pointer or keyboard and inspects the
 * final screenshot. ShotWith does the whole trip: it writes the script, runs the program, requires
 * a clean exit and returns the picture. The tests then compare single pixels or count coloured
 * ones at fixed window coordinates, so moving a control in the scene means updating the numbers
 * here.
 */
namespace Rotola.EndToEnd.Tests;

/// <summary>The looks controls take under the pointer, driven by input scripts read by the engine's input layer.</summary>
[Collection(WindowCollection.Name)]
public class ControlLookTests
{
    private static Picture ShotWith(string script)
    {
        var file = ProgramRunner.TempFile("script.txt");
        File.WriteAllText(file, script);
        var run = ProgramRunner.RunWindowed(["--frames", "12", "--fixed-step", "--input-script", file], screenshot: ProgramRunner.TempFile("look.png"),
            program: ProgramRunner.VisualCheck);
        Assert.True(run.ExitCode == 0, run.AllOutput);
        return run.Screenshot!;
    }

    [Theory]
    [InlineData("1 pointer 1152 66", 1075, 48, 95, 155, 245)]       // under the pointer: the highlight tint
    [InlineData("1 pointer 967 130 down", 890, 112, 35, 75, 150)]   // held down: the pressed tint
    public void A_button_takes_its_hover_and_pressed_looks(string script, int x, int y, int r, int g, int b)
    {
        var shot = ShotWith(script);
        Assert.True(Picture.Near(shot[x, y], r, g, b), $"({x}, {y}) is {shot[x, y]}");
    }

    [Fact]
    public void A_clicked_drop_down_opens_its_list_with_a_picture_on_every_row()
    {
        // The rows are 40 pixels apart, at 490, 530 and 570. Each colour needs more than 150 of
        // the 34 × 32 = 1,088 pixels sampled.
        var shot = ShotWith("2 pointer 1060 463 tap\n");
        Assert.True(shot.Count(884, 490, 34, 32, c => c.R > 150 && c.G < 110 && c.B < 110) > 150, "red row picture");
        Assert.True(shot.Count(884, 530, 34, 32, c => c.G > 120 && c.R < 110 && c.B < 110) > 150, "green row picture");
        Assert.True(shot.Count(884, 570, 34, 32, c => c.B > 150 && c.R < 110 && c.G < 150) > 150, "blue row picture");
        Assert.True(shot.Count(960, 540, 250, 20, c => c.R < 100 && c.G < 100 && c.B < 100) > 40, "a caption on the second row");
    }

    [Fact]
    public void Text_typed_by_a_script_goes_into_the_focused_field()
    {
        // An empty script gives the baseline under otherwise equal options. Only a difference is
        // required, because the field starts with a selected word and typing over it may lower the
        // ink as well as raise it.
        var before = ShotWith("");
        var after = ShotWith("3 text \"xyz\"\n");
        var inkBefore = before.Count(880, 312, 360, 42, c => c.R < 100 && c.G < 100);
        var inkAfter = after.Count(880, 312, 360, 42, c => c.R < 100 && c.G < 100);
        Assert.True(inkAfter != inkBefore, "typing changed nothing in the field");
    }
}
