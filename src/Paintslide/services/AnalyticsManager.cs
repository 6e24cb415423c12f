using Paintslide.Platform;

namespace Paintslide.Services;

/// <summary>Reports the game's analytics events; until the service client lands they go to the log.</summary>
public sealed class AnalyticsManager : Behaviour
{
    public static void SendEvent_FirstLaunch() => Send("First_Launch", "");

    public static void SendEvent_StartGame(int level, int skin) => Send("Game_Start", $"level_id={level} skin_id={skin}");

    public static void SendEvent_GameComplete(int level, int victory, int score) => Send("Game_Complete", $"level_id={level} victory={victory} score={score}");

    private static void Send(string name, string attributes)
    {
        World.Current?.Log.Info("event " + name + (attributes.Length > 0 ? " " + attributes : ""));
    }
}
