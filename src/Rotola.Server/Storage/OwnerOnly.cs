namespace Rotola.Server.Storage;

/// <summary>Files and folders of the storage that only the server's own user may read (backups and password hashes live there).</summary>
internal static class OwnerOnly
{
    private const UnixFileMode File600 = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode Folder700 = File600 | UnixFileMode.UserExecute;

    public static void CreateDirectory(string path)
    {
        if (Directory.Exists(path)) return;
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
        else Directory.CreateDirectory(path, Folder700);
    }

    /// <summary>Creates an empty file with owner-only rights when there is none, so that no other user can ever open it.</summary>
    public static void CreateFile(string path)
    {
        if (File.Exists(path) || OperatingSystem.IsWindows()) return;
        try
        {
            using var _ = new FileStream(path, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = File600 });
        }
        catch (IOException) when (File.Exists(path)) { /* made meanwhile by another start */ }
    }

    /// <summary>Takes the rights of other users away from an existing file (the journal files SQLite made earlier).</summary>
    public static void Restrict(string path)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(path)) return;
        if ((File.GetUnixFileMode(path) & ~File600) != 0) File.SetUnixFileMode(path, File600);
    }
}
