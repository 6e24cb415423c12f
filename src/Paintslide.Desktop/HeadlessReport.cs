using System.Text;
using System.Text.Json;
using Paintslide.Combat;
using Paintslide.Core;
using Paintslide.Hint;
using Paintslide.Platform;
using Paintslide.Play;
using Paintslide.Rules;
using Paintslide.Ui;

namespace Paintslide.Desktop;

/// <summary>The one JSON object the headless program prints about the game scene as it stands.</summary>
public static class HeadlessReport
{
    public static string Build(World world)
    {
        var vm = world.Scene.Get<VariableManager>();
        var hud = world.Scene.Get<LevelUIManager>();
        var creator = world.Scene.Get<LevelGridCreator>();
        var pm = world.Scene.Get<PlayerManager>();
        var store = world.Store;
        // A scene without the level's rules (the editor's) reports the mode a fresh level starts in.
        var mode = world.Scene.Get<LevelRules>()?.Mode ?? ModeRules.Classic;

        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false }))
        {
            w.WriteStartObject();
            w.WriteString("scene", world.ActiveScene);
            if (vm is not null) w.WriteString("mode", mode.Mode.ToString()); else w.WriteNull("mode");
            if (creator is not null) w.WriteNumber("level", creator.CurrentLevel); else w.WriteNull("level");
            var cells = vm?.Cells ?? new List<LevelGridBlock>();
            w.WriteNumber("cells", cells.Count);
            w.WriteNumber("painted", cells.Count(c => c.IsColor));
            // Grid indices, as playerCell gives them: where a level that will not end still lacks paint.
            w.WriteStartArray("unpainted");
            for (int i = 0; i < cells.Count; i++)
                if (!cells[i].IsColor) w.WriteNumberValue(i);
            w.WriteEndArray();
            w.WriteBoolean("won", hud?.IsWin == true);
            w.WriteBoolean("lost", hud?.Lost == true);
            // What the lose panel says: "OutOfMoves", "TimeUp", "Zapped", or "Unknown"; null while the level is not lost.
            if (hud is { Lost: true }) w.WriteString("lossReason", hud.LossCause.ToString()); else w.WriteNull("lossReason");
            w.WriteNumber("coins", store.GetInt("Coin"));
            w.WriteNumber("keys", store.GetInt("key"));
            // The game scene's moves left come from its level rules; the editor's from the level it edits.
            w.WriteNumber("moveCount", world.Scene.Get<LevelRules>() is { } rules ? rules.MovesLeft : vm?.MoveCount ?? 0);
            var cell = pm?.CurrentPlayerObj?.GetComponent<Player>()?.currentGridBlock;
            w.WriteNumber("playerCell", cell is null ? -1 : cells.IndexOf(cell));
            w.WriteNumber("monstersAlive", vm?.Monsters.Count(m => GameObject.Exists(m) && m.GetComponent<Monster>()?.isDead != true) ?? 0);
            w.WriteNumber("skin", store.GetInt("PlayerIndex"));
            w.WriteNumber("gun", store.GetInt("gun"));
            if (world.FindComponent<LocalAdClient>()?.PlayingFormat is { } ad) w.WriteString("ad", ad.ToString()); else w.WriteNull("ad");
            var hint = world.Scene.Get<PathFinder>();
            w.WriteBoolean("hint", hint?.hintIsPlaying == true);
            w.WriteStartArray("arrows");
            foreach (var (arrowCell, direction) in hint?.ShowingArrows() ?? new List<(LevelGridBlock, Direction)>())
            {
                w.WriteStartArray();
                w.WriteNumberValue(cells.IndexOf(arrowCell));
                w.WriteStringValue(direction.ReportName());
                w.WriteEndArray();
            }
            w.WriteEndArray();
            if (LevelManager.LoadProblemIn(world) is { } problem) w.WriteString("problem", problem);
            EditorReport.Write(w, world.Scene.Get<Paintslide.Editor.EditorUiManager>());
            // The player's own levels: how many their file holds (null when it does not read), which one is being played, and the clipboard.
            if (MyLevels.Read(world.Paths.MyLevelsFile, out _) is { } own) w.WriteNumber("myLevels", own.levels?.Count ?? 0); else w.WriteNull("myLevels");
            if (world.ActiveScene == MyLevelPlay.PlayScene && world.FindComponent<MyLevelPlay>() is { } playing) w.WriteNumber("myLevel", playing.Position);
            else w.WriteNull("myLevel");
            if (world.Clipboard.GetText() is { } clip) w.WriteString("clipboard", clip); else w.WriteNull("clipboard");
            w.WriteNumber("timeScale", world.Time.TimeScale);
            // Why progress is not reaching the disk (the notice the window shows), or null while saves land.
            if (store.SaveProblem is { } saveProblem) w.WriteString("saveProblem", saveProblem); else w.WriteNull("saveProblem");
            var timer = world.FindWithTag("timer")?.GetComponent<TimerTimeRush>();
            if (timer is not null && vm is not null && mode.HasClock) w.WriteNumber("timer", MathF.Round(timer.timer, 2));
            else w.WriteNull("timer");
            w.WriteStartArray("panels");
            foreach (var name in VisiblePanels(world)) w.WriteStringValue(name);
            w.WriteEndArray();
            w.WriteStartArray("texts");
            foreach (var text in VisibleTexts(world)) w.WriteStringValue(text);
            w.WriteEndArray();
            w.WriteStartArray("log");
            foreach (var line in world.Log.Lines) w.WriteStringValue(line.ToString());
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Names of the panels showing, in draw order.</summary>
    public static List<string> VisiblePanels(World world)
    {
        var list = new List<string>();
        Walk(world, o => { if (o.GetComponent<UiPanel>() is not null) list.Add(o.Name); });
        return list;
    }

    /// <summary>The text of every visible label, in draw order.</summary>
    public static List<string> VisibleTexts(World world)
    {
        var list = new List<string>();
        Walk(world, o => { if (o.GetComponent<UiLabel>() is { } l && l.Text.Length > 0) list.Add(l.Text); });
        return list;
    }

    private static void Walk(World world, Action<GameObject> visit)
    {
        foreach (var canvas in world.Overlay.Canvases()) Visit(canvas.GameObject, visit);
    }

    private static void Visit(GameObject o, Action<GameObject> visit)
    {
        // Returning before the children hides the whole branch, so testing the object's own flag
        // is enough below a canvas: a child is reached only through active parents.
        if (!o.ActiveSelf) return;
        visit(o);
        foreach (var c in o.Children) Visit(c, visit);
    }
}
