using System.Text.RegularExpressions;
using Xunit;

namespace Paintslide.Tests.Platform;

/// <summary>The game reads time and chance only from its host, so a run can be replayed.</summary>
public sealed class BannedApiTests
{
    private static readonly Regex Banned = new(@"DateTime\.(Now|UtcNow|Today)|Environment\.TickCount|new Random\(\s*\)|Random\.Shared|Thread\.Sleep|Task\.Delay|\.Wait\(\s*\)|Stopwatch", RegexOptions.Compiled);

    // The store's disk writer runs on its own thread with real deadlines; it never reaches game state.
    private static readonly string[] DiskLayer = { "SettingsWriter.cs", "SettingsFile.cs" };

    [Fact]
    public void Game_code_never_reads_the_wall_clock_an_unseeded_random_or_blocks_without_a_limit()
    {
        var root = Support.ShippedLevels.FilePath();
        var src = Path.Combine(Path.GetDirectoryName(Path.GetDirectoryName(root)!)!, "src", "Paintslide");
        var offences = new List<string>();
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") || DiskLayer.Contains(Path.GetFileName(file))) continue;
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
                if (Banned.IsMatch(lines[i])) offences.Add($"{Path.GetRelativePath(src, file)}:{i + 1}: {lines[i].Trim()}");
        }
        Assert.Empty(offences);
    }
}
