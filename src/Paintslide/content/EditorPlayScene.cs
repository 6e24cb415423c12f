using Paintslide.Core;
using Paintslide.Editor;
using Paintslide.Platform;
using Paintslide.Play;
using Paintslide.Ui;

namespace Paintslide.Content;

/// <summary>The game scene as the editor's test play builds it: the grid handed over instead of the file's level, in classic
/// mode, every way out leading back to the editor, and nothing of the game around it: the level's own number (or "Test
/// play"), no shop, no first-run tutorial, no ads, no coins shown or promised.</summary>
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
        var back = UiKit.Sounding(world, test.BackToEditor);
        if (world.FindComponent<PanelKeys>() is { } keys) keys.Back = test.BackToEditor;
        var hud = world.FindComponent<LevelUIManager>();
        Rewire(Find(world, "MenuButton"), back, null);
        if (hud?.winPanel is { } win)
        {
            RewireMainButton(win, back, "Back to editor");
        }
        if (hud is null) return;
        hud.TestPlayLabel = test.LevelText;
        hud.m_btnShop?.SetActive(false);
        world.Objects.FirstOrDefault(o => o.Name == "CoinPill" && !o.Destroyed)?.SetActive(false);
        // No "+1" over the ball, no coin flying to a counter, and a win card without the reward the play does not pay.
        if (world.Scene.Get<VariableManager>() is { } vm) vm.CoinText = null;
        hud.coinFlyTemplate = null;
        hud.coinEarnedWinPanel?.GameObject.Parent?.SetActive(false);
        if (world.FindComponent<Tutorial>() is { } tutorial) tutorial.tutorial1 = tutorial.tutorial2 = null;
    }

    /// <summary>Points a button at another press, with another caption when one is given.</summary>
    /// <summary>Gives a result card's main button another action and caption, and Enter on the card the same action.</summary>
    internal static void RewireMainButton(GameObject card, Action action, string caption)
    {
        Rewire(FindUnder(card, "MainButton"), action, caption);
        if (card.GetComponent<UiPanel>() is { } panel) panel.Main = action;
    }

    internal static void Rewire(GameObject? button, Action press, string? caption)
    {
        if (button?.GetComponent<UiButton>() is not { } b) return;
        b.RemoveAllListeners();
        b.AddListener(press);
        if (caption is not null && button.GetComponentInChildren<UiLabel>() is { } label) label.Text = caption;
    }

    private static GameObject? Find(World world, string name) => world.Objects.FirstOrDefault(o => o.Name == name && !o.Destroyed && o.GetComponent<UiButton>() is not null);

    internal static GameObject? FindUnder(GameObject root, string name)
    {
        if (root.Name == name) return root;
        foreach (var child in root.Children)
            if (FindUnder(child, name) is { } found) return found;
        return null;
    }
}
