using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: Xunit.TestFramework("Paintslide.Tests.Support.SkipReportingFramework", "Paintslide.Tests")]

namespace Paintslide.Tests.Support;

/// <summary>xunit's own framework, but the reasons of the tests that skipped are gathered by a <see cref="SkipSummary"/>,
/// which prints them as the run ends.</summary>
public sealed class SkipReportingFramework(IMessageSink diagnosticMessageSink) : XunitTestFramework(diagnosticMessageSink)
{
    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new SkipReportingExecutor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);
}
