using Paintslide.Platform;

namespace Paintslide.Content;

/// <summary>Shows the number of the group badge its parent image carries ("badge-3" reads 3).</summary>
public sealed class BadgeNumber : Behaviour
{
    private UiLabel? label;
    private UiImage? badge;

    public override void Awake()
    {
        label = GameObject.GetComponent<UiLabel>();
        badge = GameObject.Parent?.GetComponent<UiImage>();
    }

    public override void Update()
    {
        if (label is null || badge?.Picture is not { } picture) return;
        int dash = picture.IndexOf('-');
        var number = dash >= 0 ? picture[(dash + 1)..] : "";
        if (label.Text != number) label.Text = number;
    }
}
