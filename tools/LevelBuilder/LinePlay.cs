/*
 * Plays one line of swipes through a fresh headless world and reports how it ended. Play stores
 * the mode and level position, loads the game scene, confirms the opening panels, then feeds in
 * one letter at a time, stepping fixed frames until the turn has played out. LineSearch ranks its
 * candidates by the returned Outcome.
 */
using Paintslide.Content;
using Paintslide.Core;
using Paintslide.Platform;
using Paintslide.Play;
using Paintslide.Rules;
using Paintslide.Ui;

namespace Paintslide.LevelBuilder;

/// <summary>A line of swipes played in the game itself, headless, as the tests play it: each swipe once everything has rested for the turn.</summary>
public static class LinePlay
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Swipes counts the letters queued before a win or loss, so callers cut a winning line to that
    /// length: a win after 5 of 8 letters gives 5. AvatarCell is an index into the cells, or -1
    /// when the avatar has none.
    /// </summary>
    public readonly record struct Outcome(bool Won, bool Lost, int Painted, int MonstersLeft, int Swipes, int AvatarCell);

    public static Outcome Play(string levelsFile, int position, int seed, string line)
    {
        var dir = Path.Combine(Path.GetTempPath(), "paintslide-levelbuilder", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var store = SettingsStore.InMemory();
            store.SetString("Mode", "Classic");
            store.SetInt(ModeRules.Classic.ProgressKey, position);
            var world = HeadlessSession.CreateWorld(levelsFile, dir, store, seed);
            world.LoadSceneNow(GameScene.Name);
            for (int i = 0; i < 3; i++) world.Step(Frame);
            for (int guard = 0; guard < 5 && PanelKeys.ConfirmTop(world) is not null; guard++) world.Step(Frame);
            var hud = world.Scene.Get<LevelUIManager>()!;
            int swipes = 0;
            foreach (char move in line)
            {
                if (hud.IsWin || hud.Lost) break;
                if (!Directions.TryFromLetter(move, out var direction)) throw new ArgumentException($"'{move}' is no swipe letter (L, R, U, D)", nameof(line));
                KeyboardSwipe.QueueSwipe(world.Input, direction);
                world.Step(Frame);
                world.Step(Frame);
                var rest = new RestClock();
                // Waits at most 1800 frames, 30 seconds of game time, so a turn that never rests
                // cannot hang the search.
                for (int f = 0; f < 30 * 60 && !(hud.IsWin || hud.Lost || rest.TurnPlayedOut(world)); f++) world.Step(Frame);
                swipes++;
            }
            // A win or loss may show only after the last turn, so up to 3 more seconds are played.
            for (int f = 0; f < 180 && !(hud.IsWin || hud.Lost); f++) world.Step(Frame);
            var vm = world.Scene.Get<VariableManager>()!;
            int painted = vm.Cells.Count(c => c.IsColor);
            int monsters = vm.Monsters.Count(GameObject.Exists);
            bool won = hud.IsWin, lost = hud.Lost;
            var cell = world.Scene.Get<PlayerManager>()?.CurrentPlayerObj?.GetComponent<Player>()?.currentGridBlock;
            int avatar = cell is null ? -1 : vm.Cells.IndexOf(cell);
            return new Outcome(won, lost, painted, monsters, swipes, avatar);
        }
        finally
        {
            // An IOException here is swallowed so a leftover folder does not cost the outcome.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
