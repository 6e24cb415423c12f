using System.Text.RegularExpressions;
using Xunit;

namespace Paintslide.Tests.Window;

/// <summary>The overlay's still widgets are laid over the scene from pictures: run with every such frame's overlay also
/// drawn directly over the same scene and compared, sessions through the tutorial, the start card, the board's HUD,
/// the settings panel and a level's result card, on a light and a dark theme, find no frame that differs by more than
/// two steps in any channel.</summary>
[Collection(PictureWindowCollection.Name)]
public sealed partial class OverlayLayersWindowTests(XvfbFixture display)
{
    public static TheoryData<string, string> Sessions => new()
    {
        { "0", "wait 1\nkey Enter\nwait 0.3\nkey Enter\nwait 1\nkey Enter\nwait 1\nclick 88 108\nwait 1\npress Close\nwait 1\n" +
            "swipe R\nwait 1.2\nswipe D\nwait 1.2\nswipe L\nwait 3\nquit\n" },
        { "1", "wait 1\nkey Enter\nwait 0.3\nkey Enter\nwait 1\nkey Enter\nwait 1\nclick 88 108\nwait 1\npress Close\nwait 1\n" +
            "swipe D\nwait 1.2\nswipe R\nwait 1.2\nswipe U\nwait 3\nquit\n" },
    };

    [SkippableTheory]
    [MemberData(nameof(Sessions))]
    public void The_overlay_laid_from_pictures_matches_the_overlay_drawn_directly(string level, string script)
    {
        Skip.If(display.Display is null, display.SkipReason);
        using var run = CheckedSession.Run(display.Display!, "overlay-" + level, script, "PAINTSLIDE_CHECK_OVERLAY",
            ["--window", "540x960", "--scene", "MainScene", "--mode", "Classic", "--level", level]);
        Assert.DoesNotContain("differs from the one drawn directly", run.Stderr);
        var summary = Summary().Match(run.Stderr);
        Assert.True(summary.Success, "no summary of the overlay check\n" + run);
        Assert.True(int.Parse(summary.Groups[1].Value) > 100, $"too few frames laid from pictures: {summary.Value}");
        Assert.InRange(int.Parse(summary.Groups[2].Value), 0, 2);
    }

    [GeneratedRegex(@"overlay: (\d+) frames laid from pictures compared with the overlay drawn directly, worst difference (\d+)/255")]
    private static partial Regex Summary();
}
