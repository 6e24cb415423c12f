using Xunit;

namespace Paintslide.Tests.Window;

/// <summary>The window tests' display is an X server of their own, never the session's, unless one is named for them.</summary>
[Collection(WindowCollection.Name)]
public sealed class XvfbFixtureTests
{
    [SkippableFact]
    public void A_session_display_is_left_alone_and_the_tests_start_a_server_of_their_own()
    {
        using var fixture = With(("DISPLAY", ":0"), (XvfbFixture.DisplayVariable, null));
        Skip.If(fixture.Display is null, fixture.SkipReason);
        Assert.True(fixture.OwnsServer, $"the tests used {fixture.Display} without starting it");
        Assert.NotEqual(":0", fixture.Display);
        Assert.True(File.Exists($"/tmp/.X11-unix/X{fixture.Display![1..]}"), $"no socket for {fixture.Display}");
    }

    [Fact]
    public void A_display_named_for_the_tests_is_used_and_no_server_is_started()
    {
        using var fixture = With(("DISPLAY", ":0"), (XvfbFixture.DisplayVariable, ":57"));
        Assert.Equal(":57", fixture.Display);
        Assert.False(fixture.OwnsServer);
    }

    [SkippableFact]
    public void Servers_started_at_once_each_get_a_display_of_their_own()
    {
        var fixtures = Enumerable.Range(0, 4).AsParallel().WithDegreeOfParallelism(4).Select(_ => XvfbFixture.StartPrivate()).ToList();
        try
        {
            Skip.If(fixtures[0].Display is null, fixtures[0].SkipReason);
            Assert.All(fixtures, f => Assert.True(f.OwnsServer, f.SkipReason));
            Assert.Equal(fixtures.Count, fixtures.Select(f => f.Display).Distinct().Count());
        }
        finally
        {
            foreach (var f in fixtures) f.Dispose();
        }
    }

    /// <summary>A fixture that sees the environment with the given values in place of its own (the process's environment
    /// is left as it is: other tests read it meanwhile).</summary>
    private static XvfbFixture With(params (string Name, string? Value)[] variables)
    {
        var given = variables.ToDictionary(v => v.Name, v => v.Value);
        return new XvfbFixture(name => given.TryGetValue(name, out var value) ? value : Environment.GetEnvironmentVariable(name));
    }
}
