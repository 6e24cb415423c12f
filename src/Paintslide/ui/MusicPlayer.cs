using Paintslide.Platform;

namespace Paintslide.Ui;

/// <summary>Starts the quiet music loop on the persistent music object, at the stored music volume.</summary>
public sealed class MusicPlayer : Behaviour
{
    public override void Start()
    {
        var source = gameObject.GetComponent<AudioSource>();
        if (source is null) return;
        // Read without writing: the settings write the first-run default when the game scene starts.
        source.volume = World.Store.HasKey("Music") ? World.Store.GetFloat("Music") : 1f;
        source.loop = true;
        if (!source.isPlaying) source.Play();
    }
}
