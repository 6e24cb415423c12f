using Paintslide.Core;
using Paintslide.Platform;

namespace Paintslide.Ui;

/// <summary>Carries the player's own levels from the mode menu into the game scene, and the position being played.</summary>
/// <remarks>It outlives the scene loads of a run through them; the mode menu takes it up (opening the list again) and removes it.</remarks>
public sealed class MyLevelPlay : Behaviour
{
    /// <summary>The game scene as it plays one of the player's own levels.</summary>
    public const string PlayScene = "MyLevel";

    /// <summary>The levels of the player's file as the menu read them.</summary>
    public Levels Levels { get; set; } = new() { levels = new() };

    /// <summary>The position being played.</summary>
    public int Position { get; set; }

    /// <summary>True when a level follows the one being played.</summary>
    public bool HasNext => Position + 1 < (Levels.levels?.Count ?? 0);

    /// <summary>The win panel's main button: the next of the player's levels, or the list again after the last.</summary>
    public void Next()
    {
        if (!HasNext)
        {
            World.LoadScene(LevelUIManager.MenuScene);
            return;
        }
        Position++;
        World.LoadScene(PlayScene);
    }
}
