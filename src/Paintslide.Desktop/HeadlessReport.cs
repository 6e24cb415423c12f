using System.Text;
using System.Text.Json;
using Paintslide.Combat;
using Paintslide.Core;
using Paintslide.Platform;
using Paintslide.Play;
using Paintslide.Ui;

namespace Paintslide.Desktop;

/// <summary>The one JSON object the headless program prints about the game scene as it stands.</summary>
public static class HeadlessReport
{
    public static string Build(World world)
    {
        var vm = Alive(VariableManager.instance);
        var hud = Alive(LevelUIManager.instance);
        var creator = Alive(LevelGridCreator.instance);
        var pm = Alive(PlayerManager.instance);
        var store = world.Store;

        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false }))
        {
            w.WriteStartObject();
            w.WriteString("scene", world.ActiveScene);
            if (vm is not null) w.WriteString("mode", vm.CurrentGameMode.ToString()); else w.WriteNull("mode");
            if (creator is not null) w.WriteNumber("level", creator.CurrentLevel); else w.WriteNull("level");
            var cells = vm?._Lvlgrids ?? new List<LevelGridBlock>();
            w.WriteNumber("cells", cells.Count);
            w.WriteNumber("painted", cells.Count(c => c.IsColor));
            w.WriteBoolean("won", hud?.isWin == true);
            w.WriteBoolean("lost", hud?.Lost == true);
            w.WriteNumber("coins", store.GetInt("Coin"));
            w.WriteNumber("keys", store.GetInt("key"));
            w.WriteNumber("moveCount", vm?.MoveCount ?? 0);
            var cell = pm?.CurrentPlayerObj?.GetComponent<Player>()?.currentGridBlock;
            w.WriteNumber("playerCell", cell is null ? -1 : cells.IndexOf(cell));
            w.WriteNumber("monstersAlive", vm?.Monsters.Count(m => GameObject.Exists(m) && m.GetComponent<Monster>()?.isDead != true) ?? 0);
            if (LevelManager.instance?.LoadProblem is { } problem) w.WriteString("problem", problem);
            w.WriteStartArray("log");
            foreach (var line in world.Log.Lines) w.WriteStringValue(line.ToString());
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static T? Alive<T>(T? behaviour) where T : Behaviour =>
        behaviour is not null && GameObject.Exists(behaviour.gameObject) ? behaviour : null;
}
