using Paintslide.Core;
using Paintslide.Editor;
using Paintslide.Platform;
using Paintslide.Ui;

namespace Paintslide.Content;

/// <summary>The game scene as the editor's test play builds it: the grid handed over instead of the file's level, in classic mode, and every way out leading back to the editor.</summary>
public static class EditorPlayScene
{
    public const string Name = EditorPlaytest.PlayScene;

    public static void Build(World world)
    {
        var test = world.FindComponent<EditorPlaytest>();
        if (test?.Level is null)
        {
            // Opened without a grid to play (a hand-typed --scene): the editor is where it comes from.
            world.Log.Info("no grid from the editor to play; opening the editor");
            EditorScene.Build(world);
            return;
        }
        GameScene.Build(world);
        world.FindComponent<LevelManager>()!.TestLevel = test.Level;
        var back = UiKit.Sounding(test.BackToEditor);
        if (world.FindComponent<PanelKeys>() is { } keys) keys.Back = test.BackToEditor;
        var hud = world.FindComponent<LevelUIManager>();
        Rewire(Find(world, "MenuButton"), back, null);
        if (hud?.winPanel is { } win) Rewire(FindUnder(win, "MainButton"), back, "Back to editor");
    }

    /// <summary>Points a button at another press, with another caption when one is given.</summary>
    internal static void Rewire(GameObject? button, Action press, string? caption)
    {
        if (button?.GetComponent<UiButton>() is not { } b) return;
        b.RemoveAllListeners();
        b.AddListener(press);
        if (caption is not null && button.GetComponentInChildren<UiLabel>() is { } label) label.text = caption;
    }

    private static GameObject? Find(World world, string name) => world.Objects.FirstOrDefault(o => o.Name == name && o.GetComponent<UiButton>() is not null);

    internal static GameObject? FindUnder(GameObject root, string name)
    {
        if (root.Name == name) return root;
        foreach (var child in root.Children)
            if (FindUnder(child, name) is { } found) return found;
        return null;
    }
}
