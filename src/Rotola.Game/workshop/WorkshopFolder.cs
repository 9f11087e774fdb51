namespace Rotola.Game;

/// <summary>
/// The player's own stages, "&lt;data folder&gt;/workshop/&lt;name&gt;.json", never under the
/// content. A name is 1 to 40 letters, digits, "_" and "-", so no name reaches outside the
/// folder; a save writes a new file, flushes it and renames it over the old one, as the settings
/// store does, so a crash never leaves half a stage.
/// </summary>
public sealed class WorkshopFolder(string dataFolder)
{
    public const string Name = "workshop";

    public string Folder { get; } = Path.Combine(dataFolder, Name);

    public static bool IsSafeName(string name) =>
        name.Length is > 0 and <= SettingsBounds.MaxNameLength && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');

    public string PathOf(string name) =>
        IsSafeName(name) ? Path.Combine(Folder, name + ".json") : throw new ArgumentException("\"" + name + "\" is not a stage name (letters, digits, _ and -)", nameof(name));

    public void Save(string name, StageDocument document) => Replace(PathOf(name), StageDocumentWriter.Write(document, name));

    public StageDocument Load(string name)
    {
        var file = PathOf(name);
        if (!File.Exists(file)) throw new StageDocumentException("there is no stage \"" + name + "\"");
        if (new FileInfo(file).Length > StageDocumentReader.MaxBytes) throw new StageDocumentException("the stage file is larger than " + StageDocumentReader.MaxBytes / 1024 + " KB");
        return StageDocumentReader.Read(File.ReadAllText(file));
    }

    /// <summary>The names of the stages kept, sorted.</summary>
    public IReadOnlyList<string> Names() =>
        Directory.Exists(Folder)
            ? [.. Directory.GetFiles(Folder, "*.json").Select(Path.GetFileNameWithoutExtension).OfType<string>().Where(IsSafeName).Order(StringComparer.Ordinal)]
            : [];

    /// <summary>Where a stage's solutions go: "&lt;name&gt;.solutions/" beside it, as for a shipped stage.</summary>
    public string SolutionsOf(string name) => Path.Combine(Folder, name + ".solutions");

    public void SaveSolution(string name, string solution, string text)
    {
        if (!IsSafeName(solution)) throw new ArgumentException("\"" + solution + "\" is not a solution name", nameof(solution));
        _ = PathOf(name);
        Replace(Path.Combine(SolutionsOf(name), solution + ".txt"), text);
    }

    private static void Replace(string file, string text)
    {
        var folder = Path.GetDirectoryName(file)!;
        Directory.CreateDirectory(folder);
        var fresh = file + ".new";
        using (var stream = new FileStream(fresh, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes(text);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(fresh, file, overwrite: true);
        Rotola.Engine.FolderFlush.Flush(folder);
    }
}
