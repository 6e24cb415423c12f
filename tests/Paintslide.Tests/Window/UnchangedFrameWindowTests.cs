using System.Text.RegularExpressions;
using Xunit;

namespace Paintslide.Tests.Window;

/// <summary>Frames that would show what is on screen already are not drawn: run with every such frame drawn anyway and
/// compared with the screen, a session of changes after idle stretches (a dialog opening and closing, a press, slides,
/// the hint) finds none that differs, and the menu at rest is left undrawn.</summary>
[Collection(PictureWindowCollection.Name)]
public sealed partial class UnchangedFrameWindowTests(XvfbFixture display)
{
    public static TheoryData<string, string[], string, bool> Sessions => new()
    {
        { "menu", ["--scene", "MainMenu"], "wait 1.5\nkey Escape\nwait 1.5\npress Stay\nwait 1.5\nclick 540 600\nwait 1.5\nquit\n", true },
        { "level", ["--scene", "MainScene", "--mode", "Classic", "--level", "0"],
            "wait 1\nkey Enter\nwait 0.3\nkey Enter\nwait 0.3\nkey Enter\nwait 1\nswipe R\nwait 1.5\nswipe D\nwait 1.5\nkey H\nwait 1.5\nquit\n", false },
    };

    [SkippableTheory]
    [MemberData(nameof(Sessions))]
    public void No_frame_left_undrawn_differs_from_the_screen(string name, string[] scene, string script, bool restsUndrawn)
    {
        Skip.If(display.Display is null, display.SkipReason);
        using var run = CheckedSession.Run(display.Display!, name, script, "PAINTSLIDE_CHECK_UNCHANGED", ["--stats", .. scene]);
        Assert.DoesNotContain("left undrawn as unchanged", run.Stderr);
        var unchanged = UnchangedField().Match(run.Stdout);
        Assert.True(unchanged.Success, "no unchangedFrames in the stats line\n" + run);
        if (restsUndrawn) Assert.True(long.Parse(unchanged.Groups[1].Value) > 30, $"the menu at rest was drawn again: {unchanged.Value}");
    }

    [GeneratedRegex("\"unchangedFrames\":(\\d+)")]
    private static partial Regex UnchangedField();
}
