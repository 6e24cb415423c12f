using System.Numerics;
using Paintslide.Platform;
using Paintslide.Services;
using Paintslide.Ui;

namespace Paintslide.Content;

/// <summary>The kept objects of advertising: the local ad client with its house-ad screen, and the ad controller.</summary>
public static class AdNetwork
{
    /// <summary>Draws over every other canvas: an ad covers the whole game.</summary>
    public const int SortOrder = 100;

    /// <summary>The controller of this world, built with the client on the first load of the game scene and kept afterwards.</summary>
    public static AdsManager Ensure(World world)
    {
        var client = world.FindComponent<LocalAdClient>() ?? BuildClient(world);
        if (world.Scene.Get<AdsManager>() is { } live) return live;

        var o = world.CreateObject("AdsManager");
        world.DontDestroyOnLoad(o);
        var ads = o.AddComponent(new AdsManager { client = client, notice = world.FindComponent<AdNotice>() is { } n ? n.Show : null });
        // The placements are the app's, declared on the network the way an ad account would hold them.
        client.AddPlacement(ads.InterstitialPlacementID, AdFormat.Interstitial);
        client.AddPlacement(ads.RewardedPlacementID, AdFormat.Rewarded);
        return ads;
    }

    private static LocalAdClient BuildClient(World world)
    {
        var canvas = UiKit.Canvas(world, "AdNetwork", SortOrder);
        world.DontDestroyOnLoad(canvas);
        var client = canvas.AddComponent(new LocalAdClient { Fill = world.Services.AdFill });
        HouseAd.Build(canvas, client);
        BuildNotice(canvas);
        return client;
    }

    /// <summary>The notice's pill, low in the middle over the ad screen and the game alike, hidden until a notice comes.</summary>
    private static void BuildNotice(GameObject canvas)
    {
        var pill = UiKit.Image(canvas, "adNotice", new Vector2(0.5f, 0f), UiKit.V(0, 520), UiKit.V(900, 110), new Rgba(0.1f, 0.08f, 0.18f, 0.85f), null, 55);
        pill.RaycastTarget = false;
        var label = UiKit.Label(pill.GameObject, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, UiKit.V(900, 110), "", 50);
        pill.GameObject.SetActive(false);
        canvas.AddComponent(new AdNotice { pill = pill.GameObject, label = label });
    }
}
