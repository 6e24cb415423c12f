using Paintslide.Platform;

namespace Paintslide.Ui;

/// <summary>Starts the quiet music loop on the persistent music object, at the stored music volume.</summary>
public sealed class MusicPlayer : Behaviour
{
    public override void Start()
    {
        var source = GameObject.GetComponent<AudioSource>();
        if (source is null) return;
        // Read without writing: the settings write the first-run default when the game scene starts.
        source.Volume = World.Store.HasKey("Music") ? World.Store.GetFloat("Music") : 1f;
        source.Loop = true;
        if (!source.IsPlaying) source.Play();
    }
}
