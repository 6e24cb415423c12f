using Paintslide.Core;
using Paintslide.Platform;
using Paintslide.Play;
using Paintslide.Ui;

namespace Paintslide.Content;

/// <summary>The game scene as it plays one of the player's own levels: their file's list instead of the shipped one, in classic,
/// the stored progress and the balance left alone, and the win panel leading on through their levels.</summary>
public static class MyLevelScene
{
    public const string Name = MyLevelPlay.PlayScene;

    public static void Build(World world)
    {
        var play = world.FindComponent<MyLevelPlay>();
        if (play is null || play.Position < 0 || play.Position >= (play.Levels.levels?.Count ?? 0))
        {
            // Opened without a level to play (a hand-typed --scene): the menu is where the list is.
            world.Log.Info("no level of the player's own to play; opening the mode menu");
            MenuScene.Build(world);
            return;
        }
        GameScene.Build(world);
        var loader = world.FindComponent<LevelManager>()!;
        loader.PlayList = play.Levels;
        loader.PlayPosition = play.Position;
        if (world.FindComponent<LevelUIManager>()?.winPanel is { } win)
            EditorPlayScene.RewireMainButton(win, UiKit.Sounding(world, play.Next), play.HasNext ? "Next level" : "My levels");
    }
}
