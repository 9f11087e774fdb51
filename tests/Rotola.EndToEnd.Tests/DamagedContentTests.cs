namespace Rotola.EndToEnd.Tests;

/// <summary>
/// Damaged shipped content never ends the program: the player sees which file is damaged and is
/// taken where the game goes on (the menu). Each run uses a copy of the installed program whose
/// content holds one cut file; the copy is linked, not copied, and removed afterwards.
/// </summary>
[Collection(WindowCollection.Name)]
public class DamagedContentTests
{
    public static TheoryData<string, string> Damaged => new()
    {
        { "scenes/mainCore.json", "Scene \"mainCore\" could not be read" },
        { "resources/Livelli/Revd/W1/1_1.json", "Stage template \"Livelli/Revd/W1/1_1\" could not be read" },
    };

    private static readonly Predicate<string> MenuRan = l =>
        l.Contains("Menu opens on stage", StringComparison.Ordinal) || l.Contains("(MenuCore)", StringComparison.Ordinal);

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_shipped_file_is_named_on_screen_and_the_menu_opens(string file, string logged)
    {
        var install = Path.Combine(Path.GetDirectoryName(AppContext.BaseDirectory.TrimEnd('/'))!, "damaged-" + Guid.NewGuid().ToString("N"));
        try
        {
            FaultRunner.Shell($"cp -al '{AppContext.BaseDirectory}' '{install}'");
            var target = Path.Combine(install, "content", file);
            var text = File.ReadAllText(target);
            File.Delete(target); // a linked file: a new one replaces it, the shipped one stays whole
            File.WriteAllText(target, text[..(text.Length / 2)]);
            var data = FaultRunner.NewData();

            var run = FaultRunner.Run(data, ["--scene", "mainCore", "--frames", "90", "--fixed-step"],
                screenshot: Path.Combine(data, "shot.png"), program: Path.Combine(install, ProgramRunner.Game));

            Assert.True(run.ExitCode == 0, run.AllOutput);
            Assert.Contains(logged, run.AllOutput, StringComparison.Ordinal);
            // The menu's controller speaks once it runs (opening on a stage, or naming the stage it cannot show).
            Assert.Contains(run.AllOutput.Split('\n'), MenuRan);
            Assert.True(FaultRunner.ShowsNotice(run.Screenshot!), "no notice on screen");
        }
        finally
        {
            if (Directory.Exists(install)) Directory.Delete(install, recursive: true);
        }
    }
}
