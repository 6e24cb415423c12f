using Paintslide.Content;
using Paintslide.Platform;
using Paintslide.Tests.Platform;
using Paintslide.Ui;
using Xunit;

namespace Paintslide.Tests.Ui;

public sealed class PanelKeysTests
{
    /// <summary>Random canvases of shared and distinct orders holding nested panels of a few layers, some without a main
    /// button, some hidden: the panel the scripted session confirms is the first of the sorted list with a main button.</summary>
    [Fact]
    public void Confirm_presses_the_first_panel_with_a_main_button_of_the_sorted_list()
    {
        var random = new Random(14);
        for (int round = 0; round < 300; round++)
        {
            string? pressed = null;
            var w = TestWorld.Create(world =>
            {
                int canvases = random.Next(1, 4);
                for (int c = 0; c < canvases; c++)
                {
                    var canvas = UiKit.Canvas(world, "canvas" + c, random.Next(0, 2));
                    AddPanels(canvas, $"c{c}", random.Next(1, 4), depth: 0, random, name => pressed = name);
                }
            });
            var expected = PanelKeys.TopPanels(w).FirstOrDefault(p => p.Main is not null)?.GameObject.Name;
            var confirmed = PanelKeys.ConfirmTop(w);
            Assert.Equal(expected, confirmed?.GameObject.Name);
            Assert.Equal(expected, pressed);
        }
    }

    /// <summary>The scripted session asks every frame, and the answer is kept while nothing changes: each change that
    /// can put another panel on top is seen at the next question.</summary>
    [Fact]
    public void Confirm_sees_every_change_that_puts_another_panel_on_top()
    {
        UiPanel? low = null, high = null, added = null;
        GameObject? lowCanvas = null;
        var pressed = new List<string>();
        var w = TestWorld.Create(world =>
        {
            lowCanvas = UiKit.Canvas(world, "low", 0);
            low = world.CreateObject("lowPanel", lowCanvas).AddComponent<UiPanel>();
            var highCanvas = UiKit.Canvas(world, "high", 1);
            high = world.CreateObject("highPanel", highCanvas).AddComponent<UiPanel>();
        });
        string? Top() => PanelKeys.ConfirmTop(w)?.GameObject.Name;
        Assert.Null(Top());
        var changes = new (string What, Action Change, string? Expected)[]
        {
            ("a main action on the low panel", () => low!.Main = () => pressed.Add("low"), "lowPanel"),
            ("a main action on the high panel", () => high!.Main = () => pressed.Add("high"), "highPanel"),
            ("the high panel hidden", () => high!.GameObject.SetActive(false), "lowPanel"),
            ("the high panel shown", () => high!.GameObject.SetActive(true), "highPanel"),
            ("the low canvas above", () => lowCanvas!.GetComponent<Canvas>()!.SortOrder = 2, "lowPanel"),
            ("a later panel of the same layer added", () =>
            {
                added = w.CreateObject("added", lowCanvas).AddComponent<UiPanel>();
                added.Main = () => pressed.Add("added");
            }, "added"),
            ("the added panel's main action taken off", () => added!.Main = null, "lowPanel"),
            ("the low panel's main action taken off", () => low!.Main = null, "highPanel"),
            ("the high panel destroyed", () => { w.Destroy(high!.GameObject); w.Step(0.02f); }, null),
        };
        foreach (var (what, change, expected) in changes)
        {
            change();
            Assert.True(expected == PanelKeys.TopPanels(w).FirstOrDefault(p => p.Main is not null)?.GameObject.Name, what + ": the sorted list");
            Assert.True(expected == Top(), what);
        }
    }

    /// <summary>Worlds side by side on one thread, built alike so their stamps agree: each is answered with its own panel,
    /// never with the one kept for the other.</summary>
    [Fact]
    public void Confirm_answers_each_world_with_its_own_panel()
    {
        var pressed = new List<string>();
        World Made(string name) => TestWorld.Create(world =>
        {
            var panel = world.CreateObject(name, UiKit.Canvas(world, "canvas", 0)).AddComponent<UiPanel>();
            panel.Main = () => pressed.Add(name);
        });
        var (first, second) = (Made("first"), Made("second"));
        foreach (var w in new[] { first, second, first, second })
            Assert.Same(w, PanelKeys.ConfirmTop(w)!.World);
        Assert.Equal(new[] { "first", "second", "first", "second" }, pressed);
    }

    /// <summary>
    /// Nests up to three levels, depth 0 to 2. Names extend the parent's path, as in c0.1.0, so
    /// they are unique and comparing names is enough to compare panels.
    /// </summary>
    private static void AddPanels(GameObject parent, string path, int count, int depth, Random random, Action<string> press)
    {
        for (int i = 0; i < count; i++)
        {
            var o = parent.World.CreateObject($"{path}.{i}", parent);
            // One object in four gets no panel but can still be a parent, so panels also sit under
            // plain objects.
            if (random.Next(4) > 0)
            {
                var panel = o.AddComponent<UiPanel>();
                panel.Layer = random.Next(0, 3);
                var name = o.Name;
                if (random.Next(3) > 0) panel.Main = () => press(name);
            }
            // A hidden object may still get children below, which yields panels that are active
            // themselves under a hidden parent.
            if (random.Next(6) == 0) o.SetActive(false);
            if (depth < 2 && random.Next(2) == 0) AddPanels(o, o.Name, random.Next(1, 3), depth + 1, random, press);
        }
    }
}
