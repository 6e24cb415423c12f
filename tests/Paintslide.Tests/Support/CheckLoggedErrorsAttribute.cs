using System.Reflection;
using Paintslide.Tests.Support;
using Xunit.Sdk;

[assembly: CheckLoggedErrors]

namespace Paintslide.Tests.Support;

/// <summary>Gives every test of the assembly a <see cref="LoggedErrorWatch"/> and checks it when the test ends. xunit keeps
/// a failure of the test's own beside the one from here, so neither hides the other.</summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
public sealed class CheckLoggedErrorsAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest) => LoggedErrorWatch.Begin();

    public override void After(MethodInfo methodUnderTest) => LoggedErrorWatch.End();
}
