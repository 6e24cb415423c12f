using Paintslide.Platform;

namespace Paintslide.Ui;

/// <summary>One button of the "My levels" list: it plays the level at its position.</summary>
public sealed class MyLevelButton : Behaviour
{
    /// <summary>The level's position in the player's file.</summary>
    public int Index { get; set; }

    public void Press() => World.FindComponent<MyLevelsMenu>()?.Play(Index);
}
