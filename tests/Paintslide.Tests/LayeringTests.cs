using System.Text.RegularExpressions;
using Paintslide.Tests.Window;
using Xunit;

namespace Paintslide.Tests;

/// <summary>Each folder of the game depends only downward: the platform on nothing, the level data on the platform, the
/// rules on those, the running game (play, combat, hint) on those and each other, the HUD and services on the running
/// game (the editor beside them), the content on all of these; a folder's files name no namespace above it, by a using line or in full.</summary>
public sealed class LayeringTests
{
    private static readonly string[] running = { "Platform", "Core", "Rules", "Play", "Combat", "Hint" };

    /// <summary>The game's namespaces each folder may use besides its own.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> Allowed = new Dictionary<string, string[]>
    {
        ["platform"] = Array.Empty<string>(),
        ["core"] = new[] { "Platform" },
        ["rules"] = new[] { "Platform", "Core" },
        ["play"] = running,
        ["combat"] = running,
        ["hint"] = running,
        ["ui"] = running.Append("Services").ToArray(),
        ["services"] = running,
        // The editor is an authoring screen over the running game, beside the HUD: it reads the scene's registry and
        // saves through the level loader, both in play.
        ["editor"] = running,
        ["content"] = running.Concat(new[] { "Ui", "Services", "Editor", "Content" }).ToArray(),
    };

    /// <summary>The uses of game namespaces in one file's text that its folder may not make, as "line: namespace".</summary>
    public static List<string> Violations(string folder, string text)
    {
        var allowed = Allowed.TryGetValue(folder, out var a) ? a : Array.Empty<string>();
        var found = new List<string>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var trimmed = line.TrimStart();
            if (trimmed.StartsWith("namespace ", StringComparison.Ordinal) || trimmed.StartsWith("//", StringComparison.Ordinal)) continue;
            foreach (Match m in Regex.Matches(line, @"\bPaintslide\.([A-Z][A-Za-z]*)"))
            {
                var ns = m.Groups[1].Value;
                if (!IsGameNamespace(ns) || ns.Equals(folder, StringComparison.OrdinalIgnoreCase) || allowed.Contains(ns)) continue;
                found.Add($"line {i + 1}: Paintslide.{ns}");
            }
        }
        return found;
    }

    private static bool IsGameNamespace(string ns) => Allowed.Keys.Any(k => k.Equals(ns, StringComparison.OrdinalIgnoreCase));

    public static TheoryData<string, string, bool> Cases => new()
    {
        { "core", "using Paintslide.Platform;\nnamespace Paintslide.Core;", true },
        { "core", "using Paintslide.Ui;\nnamespace Paintslide.Core;", false },
        { "play", "namespace Paintslide.Play;\nclass A { void F() => Paintslide.Ui.Hud.Show(); }", false },
        { "play", "using Paintslide.Combat;\nusing Paintslide.Hint;\nnamespace Paintslide.Play;", true },
        { "services", "using Paintslide.Ui;\nnamespace Paintslide.Services;", false },
        { "ui", "using Paintslide.Services;\nusing Paintslide.Play;\nnamespace Paintslide.Ui;", true },
        { "platform", "namespace Paintslide.Platform;\nclass A { Paintslide.Core.Level? l; }", false },
        { "editor", "using Paintslide.Ui;\nnamespace Paintslide.Editor;", false },
        { "content", "using Paintslide.Editor;\nusing Paintslide.Ui;\nnamespace Paintslide.Content;", true },
        { "core", "// Paintslide.Ui draws this\nnamespace Paintslide.Core;", true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_use_is_allowed_only_downward(string folder, string text, bool clean) =>
        Assert.Equal(clean, Violations(folder, text).Count == 0);

    [Fact]
    public void Every_game_file_uses_only_the_folders_below_its_own()
    {
        var root = DesktopRunner.RepoRoot() ?? throw new InvalidOperationException("the repository root was not found");
        var game = Path.Combine(root, "src", "Paintslide");
        var problems = new List<string>();
        foreach (var file in Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(game, file).Replace('\\', '/');
            if (relative.StartsWith("bin/", StringComparison.Ordinal) || relative.StartsWith("obj/", StringComparison.Ordinal)) continue;
            var folder = relative.Split('/')[0];
            if (!Allowed.ContainsKey(folder))
            {
                problems.Add($"{relative}: folder {folder} has no place in the layers");
                continue;
            }
            foreach (var v in Violations(folder, File.ReadAllText(file))) problems.Add($"{relative} {v}");
        }
        Assert.True(problems.Count == 0, "uses of a layer above:\n" + string.Join("\n", problems));
    }
}
