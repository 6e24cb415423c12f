using Paintslide.Core;
using Paintslide.Platform;
using Paintslide.Tests.Game;
using Xunit;

namespace Paintslide.Tests.Platform;

public sealed class FileReadAheadTests
{
    /// <summary>The copy the host checked is played by the first scene only, and only for the file it came from: a later
    /// scene (after the editor saved, say) reads the disk again.</summary>
    [Fact]
    public void The_copy_read_ahead_is_taken_once_and_only_for_its_own_file()
    {
        var file = new Levels { levels = new() { LevelText.Make("S#", "##") } };
        var ahead = new FileReadAhead("/game/data/Levels.json", file);
        Assert.Null(ahead.Take<Levels>("/game/data/Other.json"));
        Assert.Null(ahead.Take<string>("/game/data/Levels.json"));
        Assert.Same(file, ahead.Take<Levels>("/game/data/Levels.json"));
        Assert.Null(ahead.Take<Levels>("/game/data/Levels.json"));
    }
}
