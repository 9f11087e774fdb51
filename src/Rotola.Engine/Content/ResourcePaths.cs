namespace Rotola.Engine;

/// <summary>
/// Checks resource paths and scene names before they touch the file system. Paths may come
/// from stored settings or a server, so only plain relative names are accepted: segments
/// joined by "/", none empty, "." or "..", no drive, backslash or control characters.
/// </summary>
internal static class ResourcePaths
{
    /// <summary>Why the path is refused, or null when it is a plain relative path.</summary>
    public static string? Problem(string? path)
    {
        if (string.IsNullOrEmpty(path)) return "the path is empty";
        if (path.Any(char.IsControl)) return "control characters";
        if (path.Contains('\\', StringComparison.Ordinal)) return "'\\' is not a separator here; use '/'";
        if (path.Contains(':', StringComparison.Ordinal)) return "':' is not allowed";
        if (path.StartsWith('/')) return "the path must be relative";
        return path.Split('/').Any(s => s is "" or "." or "..") ? "empty, '.' and '..' segments are not allowed" : null;
    }

    /// <summary>Why the scene name is refused, or null when it names a file of the scenes folder.</summary>
    public static string? SceneNameProblem(string? name) =>
        Problem(name) ?? (name!.Contains('/', StringComparison.Ordinal) ? "a scene name has no '/'" : null);
}
