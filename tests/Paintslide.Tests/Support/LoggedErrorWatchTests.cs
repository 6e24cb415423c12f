using Paintslide.Platform;
using Paintslide.Tests.Editor;
using Paintslide.Tests.Game;
using Paintslide.Tests.Platform;
using Xunit;
using Xunit.Sdk;

namespace Paintslide.Tests.Support;

/// <summary>Every way a test makes a world has its logged errors checked when the test ends, and a test that fails on its
/// own keeps its failure. Each case runs under a watch of its own, apart from that of the test running it.</summary>
public sealed class LoggedErrorWatchTests
{
    public static TheoryData<string> Makers => new() { "test world", "game harness", "editor harness" };

    [Theory]
    [MemberData(nameof(Makers))]
    public void An_error_the_test_did_not_declare_fails_it_when_it_ends(string maker)
    {
        var (own, check) = Watched(() => InWorld(maker, [], log => log.Error("kaput")));
        Assert.Null(own);
        Assert.Contains("kaput", Assert.IsType<XunitException>(check).Message);
    }

    [Theory]
    [MemberData(nameof(Makers))]
    public void A_declared_error_passes(string maker)
    {
        var (own, check) = Watched(() => InWorld(maker, ["kap"], log => log.Error("kaput")));
        Assert.Null(own);
        Assert.Null(check);
    }

    [Theory]
    [MemberData(nameof(Makers))]
    public void A_test_that_fails_on_its_own_keeps_its_failure_beside_the_errors(string maker)
    {
        var (own, check) = Watched(() => InWorld(maker, [], log =>
        {
            log.Error("kaput");
            throw new InvalidOperationException("the test's own failure");
        }));
        Assert.Equal("the test's own failure", Assert.IsType<InvalidOperationException>(own).Message);
        Assert.Contains("kaput", Assert.IsType<XunitException>(check).Message);
    }

    private static void InWorld(string maker, string[] expected, Action<GameLog> body)
    {
        switch (maker)
        {
            case "test world":
                body(TestWorld.Create(_ => { }, expected).Log);
                break;
            case "game harness":
                using (var h = GameHarness.Create(ShippedLevels.Text()))
                {
                    h.Errors.AddRange(expected);
                    body(h.World.Log);
                }
                break;
            default:
                using (var h = EditorHarness.Open())
                {
                    h.Errors.AddRange(expected);
                    body(h.World.Log);
                }
                break;
        }
    }

    /// <summary>What the test threw, and what the check at its end threw.</summary>
    private static (Exception? Own, Exception? Check) Watched(Action test) => Task.Run(() =>
    {
        LoggedErrorWatch.Begin();
        var own = Record.Exception(test);
        return (own, Record.Exception(LoggedErrorWatch.End));
    }).GetAwaiter().GetResult();
}
