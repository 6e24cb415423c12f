using Xunit;
namespace Paintslide.Tests.Window;

/// <summary>Window tests that judge what is drawn (every screen, the kept draw lists, the frames left undrawn) share one
/// display and run one at a time, beside the other window collections.</summary>
[CollectionDefinition(Name)]
public sealed class PictureWindowCollection : ICollectionFixture<XvfbFixture>
{
    public const string Name = "Window pictures";
}
