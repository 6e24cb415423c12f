using Xunit;

namespace Paintslide.Tests.Window;

/// <summary>Where the scene's view fills the window, the window is not cleared before the scene: the scene paints every
/// pixel itself (copying its still picture over all of it, or clearing the view before drawing straight into it). Run
/// with the window filled beforehand with a colour no scene makes and depth at its nearest, a session through the first
/// frames, the tutorial, the start card, slides and the hint finds no frame that leaves any of it.</summary>
[Collection(PictureWindowCollection.Name)]
public sealed class PaintedWindowTests(XvfbFixture display)
{
    public static TheoryData<string, string[], string> Sessions => new()
    {
        { "menu", ["--scene", "MainMenu"], "wait 1.5\nkey Escape\nwait 1\npress Stay\nwait 1\nquit\n" },
        { "level", ["--scene", "MainScene", "--mode", "Classic", "--level", "0"],
            "wait 1\nkey Enter\nwait 0.3\nkey Enter\nwait 0.3\nkey Enter\nwait 1\nswipe R\nwait 1.5\nswipe D\nwait 1.5\nkey H\nwait 1\nquit\n" },
    };

    [SkippableTheory]
    [MemberData(nameof(Sessions))]
    public void The_scene_paints_every_pixel_of_the_uncleared_window(string name, string[] scene, string script)
    {
        Skip.If(display.Display is null, display.SkipReason);
        // A window of the canvas's shape, so the view fills it and the clear is left to the scene.
        using var run = CheckedSession.Run(display.Display!, name, script, "PAINTSLIDE_CHECK_PAINTED", ["--window", "540x960", .. scene]);
        Assert.Contains("checking that the scene paints every pixel", run.Stderr);
        Assert.DoesNotContain("unpainted", run.Stderr);
    }
}
