using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Paintslide.Tests.Support;

/// <summary>Runs the test cases as xunit does, its messages passing through a <see cref="SkipSummary"/> on their way to the runner.</summary>
public sealed class SkipReportingExecutor(AssemblyName assemblyName, ISourceInformationProvider sourceInformationProvider, IMessageSink diagnosticMessageSink)
    : XunitTestFrameworkExecutor(assemblyName, sourceInformationProvider, diagnosticMessageSink)
{
    protected override void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions) =>
        base.RunTestCases(testCases, new SkipSummary(executionMessageSink, DiagnosticMessageSink), executionOptions);
}
