namespace Rotola.Engine;

/// <summary>The keys of the notices the engine posts itself; a game words them in its languages under these names.</summary>
public static class NoticeKeys
{
    /// <summary>A folder stands where the store's file belongs; value: the file's name.</summary>
    public const string StoreIsFolder = "StoreIsFolder";

    /// <summary>The store's file may not be read.</summary>
    public const string StoreNoPermission = "StoreNoPermission";

    /// <summary>The store's file is read-only.</summary>
    public const string StoreReadOnly = "StoreReadOnly";

    /// <summary>Some values did not read and a copy was kept; values: their count, the copy's file name.</summary>
    public const string StorePartKept = "StorePartKept";

    /// <summary>Some values did not read and no copy could be kept; value: their count.</summary>
    public const string StorePartUnsaved = "StorePartUnsaved";

    /// <summary>The file did not read at all and was set aside; value: the set-aside file's name.</summary>
    public const string StoreStartsAfresh = "StoreStartsAfresh";

    /// <summary>The file did not read and could not be set aside.</summary>
    public const string StoreUntouched = "StoreUntouched";

    /// <summary>A scene file did not read; value: the scene's name.</summary>
    public const string DamagedScene = "DamagedScene";
}
