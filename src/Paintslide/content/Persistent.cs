using System.Numerics;
using Paintslide.Platform;
using Paintslide.Services;
using Paintslide.Ui;

namespace Paintslide.Content;

/// <summary>The objects every scene brings and only the first copy keeps: the music player, the cross-scene flags and the analytics.</summary>
public static class Persistent
{
    public static void Add(World world)
    {
        var music = world.CreateObject("Music");
        music.Tag = "music";
        music.AddComponent(new AudioSource { Clip = SoundBank.Music, Loop = true });
        music.AddComponent<DontDestroy>();
        music.AddComponent<MusicPlayer>();

        var flags = world.CreateObject("Variables");
        flags.Tag = "variables";
        flags.AddComponent<DontDestroyVariables>();

        var analytics = world.CreateObject("Analytics");
        analytics.AddComponent(new AnalyticsManager { activeLog = world.Services.Analytics.Verbose || world.Store.GetInt("analytics.log") == 1 });
        analytics.AddComponent<ServicesBootstrap>();

        AddSaveNotice(world);
    }

    /// <summary>A quiet strip along the bottom edge, above every panel, shown only while saves fail.</summary>
    private static void AddSaveNotice(World world)
    {
        var canvas = UiKit.Canvas(world, "SaveNoticeCanvas", 95);
        canvas.Tag = SaveNotice.KeeperTag;
        var strip = UiKit.Image(canvas, "SaveNoticeStrip", new Vector2(0.5f, 0f), new Vector2(0, 44), new Vector2(1000, 64), new Rgba(0.16f, 0.1f, 0.2f, 0.88f), null, 32);
        strip.RaycastTarget = false;
        var label = UiKit.Label(strip.GameObject, "SaveNoticeText", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960, 56), "", 36, Rgba.White, shadow: false);
        strip.GameObject.SetActive(false);
        canvas.AddComponent(new SaveNotice { strip = strip.GameObject, label = label });
    }
}
