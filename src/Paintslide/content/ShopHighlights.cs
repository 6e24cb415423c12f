using Paintslide.Platform;

namespace Paintslide.Content;

/// <summary>Rings the selected skin and the selected weapon in the shop, as the store says.</summary>
public sealed class ShopHighlights : Behaviour
{
    public GameObject[] skinRings = Array.Empty<GameObject>();
    public GameObject[] weaponRings = Array.Empty<GameObject>();

    public override void Update()
    {
        var store = World.Store;
        Ring(skinRings, store.GetInt("PlayerIndex"));
        Ring(weaponRings, store.GetInt("gun"));
    }

    private static void Ring(GameObject[] rings, int selected)
    {
        for (int i = 0; i < rings.Length; i++)
            if (rings[i].ActiveSelf != (i == selected)) rings[i].SetActive(i == selected);
    }
}
