using System.Numerics;
using Paintslide.Platform;

namespace Paintslide.Content;

/// <summary>A result card as it shows: it closes up over its reward row when that is hidden (a loss with nothing earned),
/// and takes away the HUD buttons it covers, which would still look pressable under its dimmer though it takes their clicks.</summary>
public sealed class ResultCard : Behaviour
{
    public Widget? Card;
    public GameObject? Reward;

    /// <summary>The card's height with its reward row, and what that row and the space above it take.</summary>
    public float Height, RewardRow;

    /// <summary>HUD buttons under the card, hidden while it shows.</summary>
    public GameObject?[] Covered = Array.Empty<GameObject?>();

    private readonly List<GameObject> hidden = new();

    public override void OnEnable()
    {
        if (Card is not null) Card.SizeDelta = new Vector2(Card.SizeDelta.X, Reward is { ActiveSelf: false } ? Height - RewardRow : Height);
        foreach (var o in Covered)
        {
            if (o is not { ActiveSelf: true }) continue;
            o.SetActive(false);
            hidden.Add(o);
        }
    }

    public override void OnDisable()
    {
        foreach (var o in hidden)
            if (GameObject.Exists(o)) o.SetActive(true);
        hidden.Clear();
    }
}
