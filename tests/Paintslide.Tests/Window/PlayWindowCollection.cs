using Xunit;
namespace Paintslide.Tests.Window;

/// <summary>Window tests that play levels (swipes, the hint, a fight) share one display and run one at a time, beside
/// the other window collections.</summary>
[CollectionDefinition(Name)]
public sealed class PlayWindowCollection : ICollectionFixture<XvfbFixture>
{
    public const string Name = "Window play";
}
