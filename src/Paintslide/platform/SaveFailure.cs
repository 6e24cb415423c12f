namespace Paintslide.Platform;

/// <summary>Puts a failed save into the few words a player is shown while progress cannot reach the disk.</summary>
public static class SaveFailure
{
    // Unix errno values (.NET carries them as the exception's HResult there) and their Windows counterparts.
    private const int ENOSPC = 28, EDQUOT = 122, EROFS = 30, EACCES = 13, EPERM = 1;
    private const int ERROR_HANDLE_DISK_FULL = 39, ERROR_DISK_FULL = 112, ERROR_ACCESS_DENIED = 5, ERROR_WRITE_PROTECT = 19;

    /// <summary>"the disk is full", "the data folder is read-only" or "the disk refuses the save".</summary>
    public static string Describe(Exception e)
    {
        if (e is UnauthorizedAccessException) return ReadOnly;
        int code = e.HResult & 0xFFFF;
        if (e is IOException && OperatingSystem.IsWindows())
            return code switch
            {
                ERROR_HANDLE_DISK_FULL or ERROR_DISK_FULL => Full,
                ERROR_ACCESS_DENIED or ERROR_WRITE_PROTECT => ReadOnly,
                _ => Other,
            };
        if (e is IOException)
            return e.HResult switch
            {
                ENOSPC or EDQUOT => Full,
                EROFS or EACCES or EPERM => ReadOnly,
                _ => Other,
            };
        return Other;
    }

    public const string Full = "the disk is full";
    public const string ReadOnly = "the data folder is read-only";
    public const string Other = "the disk refuses the save";

    /// <summary>The notice the window shows while saves fail.</summary>
    public static string Notice(string problem) => "Progress cannot be saved: " + problem;
}
