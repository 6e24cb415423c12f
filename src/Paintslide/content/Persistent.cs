using Paintslide.Platform;
using Paintslide.Ui;

namespace Paintslide.Content;

/// <summary>The objects every scene brings and only the first copy keeps: the music player and the cross-scene flags.</summary>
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
    }
}
