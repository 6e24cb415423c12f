using Paintslide.Platform;

namespace Paintslide.Ui;

/// <summary>What the shop keeps on each skin button and weapon button: owned or not, its two marks, and the skin's picture.</summary>
public sealed class SkinShop : Component
{
    /// <summary>Owned (a skin) or unlocked (a weapon); set in the scene for items owned from the start.</summary>
    public bool isBySkin;

    /// <summary>[0] the mark shown while locked, [1] the mark shown once owned.</summary>
    public GameObject?[] lockedOnSprite = new GameObject?[2];

    /// <summary>Picture of the skin for the shop's large picture.</summary>
    public string? skinShow;

    /// <summary>Marks the item owned: the lock hidden, the owned mark shown.</summary>
    public void ShowOwned()
    {
        isBySkin = true;
        lockedOnSprite[0]?.SetActive(false);
        lockedOnSprite[1]?.SetActive(true);
    }
}
