using Xunit;
namespace Paintslide.Tests.Window;

/// <summary>Window tests of the program's life, input and panels share one display and run one at a time. The window
/// collections run side by side, each on an X server of its own: their sessions mostly wait on game time.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<XvfbFixture>
{
    public const string Name = "Window";
}
