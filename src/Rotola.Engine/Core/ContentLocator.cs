namespace Rotola.Engine;

/// <summary>Finds the content folder next to the program or in a parent folder (a source checkout).</summary>
public static class ContentLocator
{
    public static string FindContentRoot(string? start = null)
    {
        for (var dir = new DirectoryInfo(start ?? AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "scenes")) || Directory.Exists(Path.Combine(candidate, "resources")))
                return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "content");
    }
}
