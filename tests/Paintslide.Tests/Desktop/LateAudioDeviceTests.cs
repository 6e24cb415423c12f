using Paintslide.Desktop;
using Paintslide.Platform;
using Xunit;

namespace Paintslide.Tests.Desktop;

public sealed class LateAudioDeviceTests
{
    private sealed class Recorder : IAudioDevice
    {
        public List<string> Calls { get; } = new();
        public void PlayOneShot(AudioClip clip, float volume) => Calls.Add($"shot {clip.Name} {volume}");
        public void StartLoop(int id, AudioClip clip, float volume, bool loop) => Calls.Add($"start {id} {clip.Name} {volume} {loop}");
        public void StopLoop(int id) => Calls.Add($"stop {id}");
        public void SetLoopVolume(int id, float volume) => Calls.Add($"volume {id} {volume}");
    }

    /// <summary>The first scene is loaded while the window opens: the music it starts then must play once the device is
    /// there, in the order asked, and later calls go straight through.</summary>
    [Fact]
    public void Calls_made_before_the_device_play_on_it_in_order_and_later_ones_go_straight_through()
    {
        var music = new AudioClip("music", new float[4]);
        var tap = new AudioClip("tap", new float[4]);
        var late = new LateAudioDevice();
        late.StartLoop(3, music, 0.5f, true);
        late.PlayOneShot(tap, 1f);
        late.SetLoopVolume(3, 0.25f);
        var device = new Recorder();
        Assert.Empty(device.Calls);
        late.Attach(device);
        late.StopLoop(3);
        Assert.Equal(new[] { "start 3 music 0.5 True", "shot tap 1", "volume 3 0.25", "stop 3" }, device.Calls);
    }

    /// <summary>With no sound device the game runs silent: what was held is dropped, nothing is played anywhere.</summary>
    [Fact]
    public void A_silent_game_drops_what_was_held_and_takes_no_device_later()
    {
        var late = new LateAudioDevice();
        late.PlayOneShot(new AudioClip("tap", new float[4]), 1f);
        late.Attach(null);
        late.StopLoop(1);
        Assert.Throws<InvalidOperationException>(() => late.Attach(new Recorder()));
    }
}
