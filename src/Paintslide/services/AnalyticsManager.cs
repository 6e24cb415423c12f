using System.Globalization;
using Paintslide.Platform;

namespace Paintslide.Services;

/// <summary>Reports the game's analytics events; until the service client lands they go to the log.</summary>
public sealed class AnalyticsManager : Behaviour
{
    public static void SendEvent_FirstLaunch() => Send("First_Launch", "");

    public static void SendEvent_StartGame(int level, int skin) => Send("Game_Start", $"level_id={level} skin_id={skin}");

    public static void SendEvent_GameComplete(int level, int victory, int score) => Send("Game_Complete", $"level_id={level} victory={victory} score={score}");

    /// <summary>A rewarded video's outcome; a success adds one to the stored "Ad_Video" counter.</summary>
    public static void SendEvent_Ad_Video(string source, string network, AdState state, int value, float ad_fill_time, float ad_wait_time) =>
        SendAdEvent("LTV_Ad_Video", "Ad_Video", source, network, state, value, ad_fill_time, ad_wait_time);

    /// <summary>An interstitial's outcome, and every ad's end; a success adds one to the stored "Ad_Interstitial" counter.</summary>
    public static void SendEvent_Ad_Interstitial(string source, string network, AdState state, int value, float ad_fill_time, float ad_wait_time) =>
        SendAdEvent("LTV_Ad_Interstitial", "Ad_Interstitial", source, network, state, value, ad_fill_time, ad_wait_time);

    private static void SendAdEvent(string name, string counterKey, string source, string network, AdState state, int value, float fillTime, float waitTime)
    {
        var store = World.Current?.Store;
        int count = store?.GetInt(counterKey) ?? 0;
        if (state == AdState.success && store is not null)
        {
            count++;
            store.SetInt(counterKey, count);
        }
        var inv = CultureInfo.InvariantCulture;
        Send(name, $"source={source} network={network} state={state} value={value} count={count} ad_fill_time={fillTime.ToString(inv)} ad_wait_time={waitTime.ToString(inv)}");
    }

    private static void Send(string name, string attributes)
    {
        World.Current?.Log.Info("event " + name + (attributes.Length > 0 ? " " + attributes : ""));
    }
}
