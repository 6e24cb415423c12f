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
            var expected = PanelKeys.TopPanels(w).FirstOrDefault(p => p.Main is not null)?.gameObject.Name;
            var confirmed = PanelKeys.ConfirmTop(w);
            Assert.Equal(expected, confirmed?.gameObject.Name);
            Assert.Equal(expected, pressed);
        }
    }

    private static void AddPanels(GameObject parent, string path, int count, int depth, Random random, Action<string> press)
    {
        for (int i = 0; i < count; i++)
        {
            var o = parent.World.CreateObject($"{path}.{i}", parent);
            if (random.Next(4) > 0)
            {
                var panel = o.AddComponent<UiPanel>();
                panel.Layer = random.Next(0, 3);
                var name = o.Name;
                if (random.Next(3) > 0) panel.Main = () => press(name);
            }
            if (random.Next(6) == 0) o.SetActive(false);
            if (depth < 2 && random.Next(2) == 0) AddPanels(o, o.Name, random.Next(1, 3), depth + 1, random, press);
        }
    }
}
