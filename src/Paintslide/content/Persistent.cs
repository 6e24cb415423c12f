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
        music.AddComponent(new AudioSource { clip = SoundBank.Music, loop = true });
        music.AddComponent<DontDestroy>();
        music.AddComponent<MusicPlayer>();

        var flags = world.CreateObject("Variables");
        flags.Tag = "variables";
        flags.AddComponent<DontDestroyVariables>();

        var analytics = world.CreateObject("Analytics");
        analytics.AddComponent(new AnalyticsManager { activeLog = world.Services.Analytics.Verbose || world.Store.GetInt("analytics.log") == 1 });
        analytics.AddComponent<ServicesBootstrap>();
    }
}
