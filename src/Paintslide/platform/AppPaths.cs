namespace Paintslide.Platform;

/// <summary>Where the game's files live: the level file and the per-user data folder.</summary>
public sealed class AppPaths
{
    public AppPaths(string levelFile, string userDir)
    {
        LevelFile = levelFile;
        UserDir = userDir;
    }

    /// <summary>Full path of the level file the game reads and the editor rewrites.</summary>
    public string LevelFile { get; }

    /// <summary>The application data folder: the folder that holds the level file.</summary>
    public string DataDir => Path.GetDirectoryName(Path.GetFullPath(LevelFile)) ?? ".";

    /// <summary>Per-user folder for the store, logs and analytics queue.</summary>
    public string UserDir { get; }

    /// <summary>The operating system's per-user application data folder for the game.</summary>
    public static string DefaultUserDir()
    {
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(baseDir))
            baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        if (OperatingSystem.IsMacOS())
            baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support");
        return Path.Combine(baseDir, OperatingSystem.IsLinux() ? "paintslide" : "Paintslide");
    }
}
