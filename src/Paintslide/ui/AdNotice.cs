using Paintslide.Platform;

namespace Paintslide.Ui;

/// <summary>A short line over the game telling the player what came of the video they asked for; it shows for a moment
/// and hides itself. It takes no pointer, so the game under it plays on.</summary>
public sealed class AdNotice : Behaviour
{
    /// <summary>Seconds a notice stays, on the unscaled clock: a result panel holding the game at time scale 0 does not keep it up.</summary>
    public const float Seconds = 2.5f;

    /// <summary>The notice's pill, shown while a notice stands.</summary>
    public GameObject? pill;

    /// <summary>The notice's text.</summary>
    public UiLabel? label;

    private float shownAt;

    /// <summary>The text showing, or null.</summary>
    public string? Showing => pill is { ActiveSelf: true } && label is { } l ? l.Text : null;

    /// <summary>Shows the text from now for <see cref="Seconds"/>, in place of any notice still standing.</summary>
    public void Show(string text)
    {
        if (pill is null || label is null) return;
        label.Text = text;
        shownAt = Time.UnscaledTime;
        pill.SetActive(true);
    }

    public override void Update()
    {
        if (pill is { ActiveSelf: true } && Time.UnscaledTime - shownAt >= Seconds) pill.SetActive(false);
    }
}
