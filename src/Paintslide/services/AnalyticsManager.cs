using System.Globalization;
using Paintslide.Platform;

namespace Paintslide.Services;

/// <summary>
/// Turns game moments into analytics events with text attributes and hands them to the analytics client; measures a game
/// while it is played (frame rate and memory), keeps the ad and purchase counters in the store, and reports launch, pause,
/// resume and quit. It lives for the whole run: the first copy stays across scene loads, a later one removes itself at once.
/// </summary>
public sealed class AnalyticsManager : Behaviour
{
    /// <summary>When true, the client's notifications are written to the log.</summary>
    public bool activeLog;

    private int dayOfPlaying;
    private bool isInGame;
    // A long sum: an unpaced run adds thousands a frame and an int would wrap to a negative average within minutes.
    private long sumFPS;
    private long sumRam;
    private long lastRam;
    private int frameNumbers;
    /// <summary>Frames between two readings of the resident memory: it moves slowly, and each reading is a system call
    /// that cost a headless run an eighth of its time when made every frame.</summary>
    private const int RamSampleFrames = 30;
    private string identifier = "";
    private int adCount;
    private int shopCount;
    private float clickOnStartGameTime;
    private float startGameTime;
    private AnalyticsClient? client;
    private readonly ProcessMemory memory = new();

    public int DayOfPlaying => dayOfPlaying;
    public bool IsInGame => isInGame;
    public string Identifier => identifier;

    private AnalyticsClient Client => client ??= World.Services.Analytics;

    public override void Awake()
    {
        // A reloaded scene brings its own copy: the live one keeps the run's day count, counters and identifier.
        if (World.Scene.Get<AnalyticsManager>() is { } live && !ReferenceEquals(live, this))
        {
            GameObject.SetActive(false);
            World.Destroy(GameObject);
            return;
        }
        World.Scene.Set(this);
        World.DontDestroyOnLoad(GameObject);
    }

    public override void OnDestroy()
    {
        memory.Dispose();
    }

    private bool IsLive => ReferenceEquals(World.Scene.Get<AnalyticsManager>(), this);

    public override void Start()
    {
        var c = Client;
        c.TagEventNotification += DidTagEvent;
        c.SessionWillOpenNotification += SessionWillOpen;
        c.SessionDidOpenNotification += SessionDidOpen;
        c.SessionWillCloseNotification += SessionWillClose;
        c.OpenSession();
        c.Upload();
        LoadDataAndStart();
    }

    /// <summary>Counts this app start, marks the analytics start-up time and reports the launch once the identifier is known.</summary>
    public void LoadDataAndStart()
    {
        var store = World.Store;
        Log.Info("analytics starting");
        dayOfPlaying = store.GetInt("day_of_playing", 0) + 1;
        store.SetInt("day_of_playing", dayOfPlaying);
        SendEvent_ClickOnStartGame("");
        if (store.HasKey("m_Identifier"))
        {
            identifier = store.GetString("m_Identifier");
            App_Launch("app lunch", (int)Time.Time, identifier);
        }
        else
        {
            // The desktop's advertising identifier is the install's own random id; like a device's, the answer comes later, on the main thread.
            Invoke(AdvertisingIdentifierArrived, 0f, CallKind.Game);
        }
    }

    public override void Update()
    {
        if (!IsLive) return;
        if (isInGame) CalculateInGameVariables();
    }

    private void AdvertisingIdentifierArrived()
    {
        identifier = Client.InstallId;
        World.Store.SetString("m_Identifier", identifier);
        App_Launch("app lunch", (int)Time.Time, identifier);
    }

    public override void OnApplicationPause(bool paused)
    {
        if (!IsLive || Time.Time < 0.1f) return;
        if (paused) App_Exit("Multitask");
        else App_Launch("Multitask", (int)Time.UnscaledTime, identifier);
    }

    public override void OnApplicationQuit()
    {
        if (IsLive) App_Exit("Quit game");
    }

    // ---- events ----

    public void SendEvent_FirsLaunch() => Send("First_Launch", new List<KeyValuePair<string, string>>());

    /// <summary>Marks the analytics start-up, from which each game's loading time is measured.</summary>
    public void SendEvent_ClickOnStartGame(string game_mode) => clickOnStartGameTime = Time.Time;

    public void SendEvent_StartGame(int level_id, int skin_id)
    {
        sumRam = 0;
        sumFPS = 0;
        frameNumbers = 0;
        isInGame = true;
        startGameTime = Time.Time;
        Send("Game_Start", new List<KeyValuePair<string, string>>
        {
            new("LevelNumber", Text(level_id)),
            new("game_mode", World.Store.GetString("Mode")),
            new("skin_id", Text(skin_id)),
            new("loading_time", Text(startGameTime - clickOnStartGameTime)),
        });
    }

    public void SendEvent_GameComplete(int victory, float score)
    {
        isInGame = false;
        var store = World.Store;
        var attributes = new List<KeyValuePair<string, string>>
        {
            new("game_mode", store.GetString("Mode")),
            new("time_sec", Text(Time.Time - startGameTime)),
            new("victory", Text(victory)),
            new("day_of_playing", Text(dayOfPlaying)),
            new("loading_time", Text(startGameTime - clickOnStartGameTime)),
            new("fps", Text(AverageFPS())),
            new("ram", Text(AverageRam())),
            new("score", Text(score)),
        };
        var key = store.GetString("Mode") switch
        {
            "Classic" => "LastLevel",
            "LimitedMoves" => "LimitedMovesLevel",
            "TimeRush" => "TimeRushLevel",
            _ => null,
        };
        if (key is not null) attributes.Add(new("level_id", Text(store.GetInt(key))));
        Client.TagEvent("Game_Complete", attributes, 0);
        Log.Info("Game_Complete tagged: victory " + victory);
        Client.Upload();
    }

    public void App_Launch(string type, int time_sec, string isIDFA) => Send("App_Launch", new List<KeyValuePair<string, string>>
    {
        new("type", type),
        new("time_sec", Text(time_sec)),
        new("isIDFA", isIDFA),
    });

    public void App_Exit(string type) => Send("App_Exit", new List<KeyValuePair<string, string>>
    {
        new("type", type),
        new("time_sec", Text(Time.UnscaledTime)),
    });

    public void SendEvent_Ad_Video(string source, string network, AdState state, int value, float ad_fill_time, float ad_wait_time) =>
        AdEvent("LTV_Ad_Video", "Ad_Video", source, network, state, value, ad_fill_time, ad_wait_time);

    public void SendEvent_Ad_Interstitial(string source, string network, AdState state, int value, float ad_fill_time, float ad_wait_time) =>
        AdEvent("LTV_Ad_Interstitial", "Ad_Interstitial", source, network, state, value, ad_fill_time, ad_wait_time);

    public void SendEvent_Ad_Banner(string source, string network, AdState state, int value, float ad_fill_time, float ad_wait_time) =>
        AdEvent("LTV_Ad_Banner", "Ad_Banner", source, network, state, value, ad_fill_time, ad_wait_time);

    public void SendEvent_IAP(string iap_id, string iap_name, int coin_count, ShopState state, int value)
    {
        shopCount = Step("IAP_Count", state == ShopState.success);
        Send("LTV_IAP", new List<KeyValuePair<string, string>>
        {
            new("iap_id", iap_id),
            new("iap_name", iap_name),
            new("coin_count", Text(coin_count)),
            new("state", state.ToString()),
            new("value", Text(value)),
            new("count", Text(shopCount)),
        });
    }

    public void SendEvent_SoftCurrencyPurchase(int item_id, string type, ShopState state, int value) => Send("Soft_Currency_Purchase", new List<KeyValuePair<string, string>>
    {
        new("item_id", Text(item_id)),
        new("type", type),
        new("state", state.ToString()),
        new("value", Text(value)),
    });

    // ---- the measurement ----

    /// <summary>One frame's sample of a measured game: its frame rate and the process's memory.</summary>
    public void CalculateInGameVariables()
    {
        float dt = Time.UnscaledDeltaTime;
        if (dt > 0) sumFPS += (int)(1f / dt);
        if (frameNumbers % RamSampleFrames == 0) lastRam = memory.TotalReservedMemoryLong();
        sumRam += lastRam;
        frameNumbers++;
    }

    /// <summary>The game's average of whole frame rates; 0 when no frame was sampled (a completion in the frame of its start).</summary>
    public int AverageFPS() => frameNumbers == 0 ? 0 : (int)(sumFPS / frameNumbers);

    /// <summary>The game's average memory in bytes; 0 when no frame was sampled.</summary>
    public long AverageRam() => frameNumbers == 0 ? 0 : sumRam / frameNumbers;

    private void AdEvent(string name, string counterKey, string source, string network, AdState state, int value, float ad_fill_time, float ad_wait_time)
    {
        adCount = Step(counterKey, state == AdState.success);
        Send(name, new List<KeyValuePair<string, string>>
        {
            new("source", source),
            new("network", network),
            new("state", state.ToString()),
            new("value", Text(value)),
            new("count", Text(adCount)),
            new("is_idfa", identifier),
            new("ad_fill_time", Text(ad_fill_time)),
            new("ad_wait_time", Text(ad_wait_time)),
        });
    }

    /// <summary>Reads a counter and, on a success, stores it one higher; attempts and failures leave it as it was.</summary>
    private int Step(string key, bool success)
    {
        var store = World.Store;
        int count = store.GetInt(key, 0);
        if (success)
        {
            count++;
            store.SetInt(key, count);
        }
        return count;
    }

    private void Send(string name, List<KeyValuePair<string, string>> attributes)
    {
        Client.TagEvent(name, attributes, 0);
        Client.Upload();
    }

    // The same text on every machine: a collector reading "0,5" from one player and "0.5" from another cannot add them up.
    private static string Text(float v) => v.ToString(CultureInfo.InvariantCulture);
    private static string Text(int v) => v.ToString(CultureInfo.InvariantCulture);
    private static string Text(long v) => v.ToString(CultureInfo.InvariantCulture);

    // ---- the client's notifications, for debugging ----

    private void DidTagEvent(string name, IReadOnlyList<KeyValuePair<string, string>> attributes, long customerValueIncrease)
    {
        if (activeLog) Log.Info("Did tag event: name: " + name + " attributes.Count: " + attributes.Count + " customerValueIncrease: " + customerValueIncrease);
    }

    private void SessionWillOpen(bool isFirst, bool isUpgrade, bool isResume)
    {
        if (activeLog) Log.Info("Session will open: isFirst: " + isFirst + " isUpgrade: " + isUpgrade + " isResume: " + isResume);
    }

    private void SessionDidOpen(bool isFirst, bool isUpgrade, bool isResume)
    {
        if (activeLog) Log.Info("Session did open: isFirst: " + isFirst + " isUpgrade: " + isUpgrade + " isResume: " + isResume);
    }

    private void SessionWillClose()
    {
        if (activeLog) Log.Info("Session will close");
    }
}
