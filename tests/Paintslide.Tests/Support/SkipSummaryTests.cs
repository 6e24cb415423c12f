using System.Reflection;
using Xunit;
using Xunit.Abstractions;

namespace Paintslide.Tests.Support;

/// <summary>The run's end names why tests skipped, one line per reason, where the runner alone names only the tests.</summary>
public sealed class SkipSummaryTests
{
    [Fact]
    public void The_end_of_the_run_says_why_tests_skipped_one_line_per_reason_and_passes_every_message_on()
    {
        var runner = new Recorder();
        var diagnostics = new Recorder();
        var summary = new SkipSummary(runner, diagnostics);
        var messages = new IMessageSinkMessage[]
        {
            Skipped("Window.A", "no Xvfb installed"),
            Skipped("Desktop.Native", "no clang"),
            Skipped("Window.B", "no Xvfb installed"),
            Fake<IMessageSinkMessage>(),
        };

        foreach (var m in messages) summary.OnMessage(m);
        Assert.Empty(diagnostics.Texts);
        summary.OnMessage(Fake<ITestAssemblyFinished>());

        Assert.Equal(new[]
        {
            "3 tests skipped, and why:",
            "  2 × no Xvfb installed (e.g. Window.A)",
            "  1 × no clang (e.g. Desktop.Native)",
        }, diagnostics.Texts);
        Assert.Equal(messages.Length + 1, runner.Count);
    }

    [Fact]
    public void A_run_that_skipped_nothing_adds_no_line()
    {
        var diagnostics = new Recorder();
        var summary = new SkipSummary(new Recorder(), diagnostics);
        summary.OnMessage(Fake<ITestAssemblyFinished>());
        Assert.Empty(diagnostics.Texts);
    }

    private static ITestSkipped Skipped(string test, string reason) =>
        Fake<ITestSkipped>(("Reason", reason), ("Test", Fake<ITest>(("DisplayName", test))));

    /// <summary>An object of interface T whose properties answer the given values (null for the others).</summary>
    private static T Fake<T>(params (string Property, object? Value)[] values) where T : class
    {
        var proxy = DispatchProxy.Create<T, FakeProxy>();
        ((FakeProxy)(object)proxy).Values = values.ToDictionary(v => "get_" + v.Property, v => v.Value);
        return proxy;
    }

    public class FakeProxy : DispatchProxy
    {
        public Dictionary<string, object?> Values { get; set; } = new();

        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) =>
            targetMethod is not null && Values.TryGetValue(targetMethod.Name, out var v) ? v : null;
    }

    private sealed class Recorder : Xunit.LongLivedMarshalByRefObject, IMessageSink
    {
        public int Count { get; private set; }
        public List<string> Texts { get; } = new();

        public bool OnMessage(IMessageSinkMessage message)
        {
            Count++;
            if (message is IDiagnosticMessage d) Texts.Add(d.Message);
            return true;
        }
    }
}
