using Paintslide.Platform;

namespace Paintslide.Content;

/// <summary>Shows a label's whole number counting up from zero each time it is shown, so a reward is seen arriving.</summary>
/// <remarks>The number is read from <see cref="Source"/>, the label the game writes the reward into; any text that is not a number shows as it is.</remarks>
public sealed class CountUp : Behaviour
{
    public UiLabel? Source;
    public float Seconds = 0.9f;
    /// <summary>Seconds after showing before the count starts, while the card eases in.</summary>
    public float Delay = 0.3f;

    private UiLabel? shown;
    private float shownAt;
    private string? lastSource;
    private int lastValue = int.MinValue;

    public override void Awake() => shown = GameObject.GetComponent<UiLabel>();

    public override void OnEnable()
    {
        shownAt = Time.UnscaledTime;
        lastValue = int.MinValue;
        lastSource = null;
        Update();
    }

    public override void Update()
    {
        if (shown is null || Source is null) return;
        var text = Source.Text;
        if (!int.TryParse(text, out int target))
        {
            if (!ReferenceEquals(text, lastSource)) shown.Text = text;
            lastSource = text;
            return;
        }
        float t = Math.Clamp((Time.UnscaledTime - shownAt - Delay) / Seconds, 0f, 1f);
        float ease = 1f - (1f - t) * (1f - t) * (1f - t);
        int value = t >= 1f ? target : (int)MathF.Round(target * ease);
        if (value == lastValue) return;
        lastValue = value;
        shown.Text = value.ToString();
    }
}
