namespace Paintslide.Platform;

/// <summary>Where the game's files live: the level file and the per-user data folder.</summary>
public sealed class AppPaths
{
    /// <param name="levelFile">The level file the game plays.</param>
    /// <param name="userDir">The per-user data folder.</param>
    /// <param name="editorFile">The level file the editor opens and saves; null for the level file itself.</param>
    public AppPaths(string levelFile, string userDir, string? editorFile = null)
    {
        LevelFile = levelFile;
        UserDir = userDir;
        EditorFile = editorFile ?? levelFile;
    }

    /// <summary>Full path of the level file the game reads.</summary>
    public string LevelFile { get; }

    /// <summary>Full path of the level file the editor opens and rewrites: the player's own levels unless the command line named a file.</summary>
    public string EditorFile { get; }

    /// <summary>The player's own levels in the per-user folder, which the mode menu's "My levels" plays.</summary>
    public string MyLevelsFile => Path.Combine(UserDir, MyLevelsName);

    /// <summary>The name of the player's own level file in the per-user folder.</summary>
    public const string MyLevelsName = "MyLevels.json";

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
