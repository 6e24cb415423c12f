using Paintslide.Combat;
using Paintslide.Core;
using Paintslide.Platform;

namespace Paintslide.Play;

/// <summary>The avatar's own component: the cell it touched last, its weapon holder, coin pop-ups.</summary>
public sealed class Player : Behaviour
{
    public LevelGridBlock? currentGridBlock;
    public GunManager? gunManagern;

    /// <summary>Builds the floating "+N" label over the avatar.</summary>
    public static Func<Player, int, GameObject?>? CoinPopupFactory;

    public override void Awake() => gunManagern ??= gameObject.GetComponentInChildren<GunManager>();

    public override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == "Grid" && other.gameObject.GetComponent<LevelGridBlock>() is { } cell) currentGridBlock = cell;
    }

    /// <summary>Shows a "+count" pop-up at the avatar.</summary>
    public void ShowCoin(int count)
    {
        CoinPopupFactory?.Invoke(this, count);
    }
}
