using System.Numerics;
using Paintslide.Platform;
using Paintslide.Ui;
using static Paintslide.Content.UiKit;

namespace Paintslide.Content;

/// <summary>The persistent time-rush timer with its own overlay: a bar, the seconds left and five level markers.</summary>
public static class TimerObject
{
    /// <summary>The object tagged "timer", built on the first load of the game scene and kept afterwards.</summary>
    public static TimerTimeRush Ensure(World world)
    {
        var existing = world.FindWithTag("timer")?.GetComponent<TimerTimeRush>();
        if (existing is not null) return existing;

        var canvas = UiKit.Canvas(world, "Timer", 5);
        canvas.Tag = "timer";
        world.DontDestroyOnLoad(canvas);
        var timer = canvas.AddComponent<TimerTimeRush>();

        var display = Image(canvas, "TimerDisplay", new Vector2(0.5f, 1f), V(0, -235), V(760, 110), GameHud.HudPill, null, 55);
        display.RaycastTarget = false;
        var back = Image(display.GameObject, "BarBack", new Vector2(0f, 0.5f), V(300, 12), V(540, 34), new Rgba(1, 1, 1, 0.3f), null, 17);
        back.RaycastTarget = false;
        timer.timerProgressBar = Image(back.GameObject, "Bar", new Vector2(0.5f, 0.5f), Vector2.Zero, V(540, 34), timer.barColor, null, 17);
        timer.timerProgressBar.RaycastTarget = false;
        timer.timerSec = Label(display.GameObject, "Seconds", new Vector2(1f, 0.5f), V(-70, 0), V(120, 90), "0", 60);
        for (int i = 0; i < 5; i++)
        {
            var mark = Image(display.GameObject, "Level" + i, new Vector2(0f, 0.5f), V(140 + i * 80, -32), V(34, 34), Rgba.Hex("#4CC38A"), "star", 17);
            mark.RaycastTarget = false;
            timer.enabledLevels[i] = mark.GameObject;
            mark.GameObject.SetActive(false);
        }
        timer.timerProgressBarObj = display.GameObject;
        display.GameObject.SetActive(false);
        timer.clearedFlash = ClearedFlash(world);
        return timer;
    }

    /// <summary>"Cleared!" over the grid as time rush moves on inside a block; on its own canvas, above the loading card the next level brings.</summary>
    private static GameObject ClearedFlash(World world)
    {
        var canvas = UiKit.Canvas(world, "TimerFlash", GameHud.PanelsSortOrder + 5);
        world.DontDestroyOnLoad(canvas);
        var flash = Label(canvas, "Cleared", new Vector2(0.5f, 0.5f), V(0, 160), V(900, 160), "Cleared!", 120, Rgba.Hex("#FFE066"));
        flash.Outline = GameHud.TextRim;
        flash.GameObject.AddComponent(new FloatAway { Rise = 140f, Seconds = 0.9f });
        flash.GameObject.SetActive(false);
        return flash.GameObject;
    }
}
