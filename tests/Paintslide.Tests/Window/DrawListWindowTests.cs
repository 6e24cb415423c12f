using Xunit;

namespace Paintslide.Tests.Window;

/// <summary>The scene's copies are kept from frame to frame and worked out again only when their object changed: run
/// with every kept copy worked out afresh and compared, sessions that move, re-colour, make and remove objects (a chest
/// opening and fading, a fight with a monster, slides round an open grid) find none kept out of date.</summary>
[Collection(PictureWindowCollection.Name)]
public sealed class DrawListWindowTests(XvfbFixture display)
{
    private static readonly TimeSpan timeout = TimeSpan.FromSeconds(90);

    private const string PassCards = "wait 1\nkey Enter\nwait 0.3\nkey Enter\nwait 0.3\nkey Enter\nwait 1\n";

    public static TheoryData<string, string> Sessions => new()
    {
        // The shipped level with the first chest: its parts fade as it opens.
        { "1", PassCards + "swipe R\nwait-rest\nswipe D\nwait-rest\nswipe L\nwait-rest\nswipe U\nwait-rest\nwait 2\nquit\n" },
        // The first monster's level, fought through with its winning line.
        { "16", PassCards + "swipe R\nwait-rest\nswipe D\nwait-rest\nswipe L\nwait-rest\nswipe U\nwait-rest\nwait 2\nquit\n" },
        // Slides without waiting for rest, so copies move, paint and settle across many frames.
        { "2", PassCards + "swipe R\nwait 0.3\nswipe D\nwait 0.3\nswipe L\nwait 0.3\nswipe U\nwait 0.3\nswipe R\nwait 2\nquit\n" },
    };

    [SkippableTheory]
    [MemberData(nameof(Sessions))]
    public void No_kept_copy_differs_from_one_worked_out_afresh(string level, string script)
    {
        Skip.If(display.Display is null, display.SkipReason);
        var dir = Directory.CreateTempSubdirectory("paintslide-drawlist-").FullName;
        var file = Path.Combine(dir, "session.txt");
        File.WriteAllText(file, script);
        using var run = DesktopRunner.Run(display.Display!,
            ["--scene", "MainScene", "--mode", "Classic", "--level", level, "--seed", "1", "--ads", "nofill", "--script", file],
            timeout, environment: new Dictionary<string, string> { ["PAINTSLIDE_CHECK_DRAW_LISTS"] = "1" });
        Assert.False(run.TimedOut, run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("draw list", run.Stderr);
    }
}
