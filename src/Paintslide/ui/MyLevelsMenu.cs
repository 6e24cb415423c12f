using System.Globalization;
using Paintslide.Core;
using Paintslide.Platform;

namespace Paintslide.Ui;

/// <summary>The mode menu's "My levels": the player's own levels listed to play in classic, and a level code pasted in from the clipboard.</summary>
public sealed class MyLevelsMenu : Behaviour
{
    /// <summary>The panel with the list, the message line and the import and close buttons.</summary>
    public GameObject? panel;
    public GameObject? listContent;
    public Template? levelButton;
    public UiLabel? messageText;

    /// <summary>The levels listed, as read when the panel opened or a code was imported.</summary>
    private Levels? shown;

    public bool Showing => panel is { ActiveSelf: true };

    public override void Start()
    {
        // Back from one of the player's levels: the list they were playing from opens again.
        if (World.FindComponent<MyLevelPlay>() is { } back)
        {
            Destroy(back.GameObject);
            Open();
        }
    }

    /// <summary>Opens the list, read afresh from the file; a file that does not read is named with its problem.</summary>
    public void Open()
    {
        panel?.SetActive(true);
        Refresh(null);
    }

    public void Close() => panel?.SetActive(false);

    /// <summary>Adds the level of the code on the clipboard to the player's file; a damaged code or a level that breaks the rules is refused whole.</summary>
    public void ImportBtn()
    {
        var path = World.Paths.MyLevelsFile;
        var level = MyLevels.Import(path, World.Clipboard.GetText(), out var message);
        if (level is null) Log.Info("code refused: " + message);
        else Log.Info(message);
        Refresh(message);
    }

    /// <summary>Plays the level at a position of the list in classic, leaving the stored progress alone.</summary>
    public void Play(int position)
    {
        var list = shown?.levels;
        if (list is null || position < 0 || position >= list.Count) return;
        // Every level is checked before one is played, as the game checks its own file when it starts.
        if (list[position].Problem() is { } problem)
        {
            Say($"Level {list[position].number} cannot be played: {problem}.");
            return;
        }
        var holder = World.CreateObject("MyLevelPlay");
        World.DontDestroyOnLoad(holder);
        holder.AddComponent(new MyLevelPlay { Levels = shown!, Position = position });
        Log.Info($"playing my level {list[position].number} (position {position})");
        World.LoadScene(MyLevelPlay.PlayScene);
    }

    /// <summary>The text of the message line, or null while it is empty or the panel is hidden.</summary>
    public string? Message() => Showing && messageText is { Text.Length: > 0 } m ? m.Text : null;

    private void Refresh(string? message)
    {
        var path = World.Paths.MyLevelsFile;
        shown = MyLevels.Read(path, out var problem);
        if (listContent is not null)
            foreach (var child in listContent.Children.ToArray()) Destroy(child);
        if (shown is null)
        {
            Say(message ?? LevelFile.Describe(path, problem ?? "the file could not be read"));
            return;
        }
        var list = shown.levels ?? new List<Level>();
        if (levelButton is not null && listContent is not null)
            for (int i = 0; i < list.Count; i++)
            {
                var button = Instantiate(levelButton, listContent);
                if (button.GetComponentInChildren<UiLabel>() is { } label) label.Text = Caption(list[i]);
                if (button.GetComponent<MyLevelButton>() is { } b) b.Index = i;
            }
        // The list is as tall as its rows, so the scroll view scrolls it to its last level and no further.
        if (listContent?.GetComponent<Widget>() is { } w && listContent.GetComponent<UiGridLayout>() is { } grid)
        {
            w.SizeDelta = new System.Numerics.Vector2(w.SizeDelta.X, list.Count * (grid.CellSize.Y + grid.Spacing.Y));
            grid.Layout();
        }
        if (listContent?.Parent?.GetComponent<UiScrollView>() is { } scroll) scroll.ScrollBy(-scroll.Offset);
        Say(message ?? (list.Count == 0
            ? "No levels of your own yet: make one in the Level editor, or copy a level code and press Import code."
            : "Levels you made in the Level editor or imported. Playing them keeps your progress as it is."));
    }

    private void Say(string text)
    {
        if (messageText is not null) messageText.Text = text;
    }

    private static string Caption(Level level) =>
        string.Create(CultureInfo.InvariantCulture, $"Level {level.number} · {level.row} × {level.column} · {level.theme}");
}
