using System.Globalization;
using Paintslide.Platform;

namespace Paintslide.Services;

/// <summary>The single ad controller: asks the ad client for interstitials and rewarded videos, plays them once ready, hands a
/// watched video's reward back to whoever asked for it, keeps interstitials 30 s apart and reports every outcome.</summary>
/// <remarks>
/// It lives for the whole run on its own kept object, so the interstitial asked for just before a level reloads
/// is still wanted when the ad arrives in the next load, and the 30 s gap spans levels. Its handlers are removed
/// when it goes: a handler left on the client by a gone controller would grant every reward once more.
/// </remarks>
public sealed class AdsManager : Behaviour
{
    /// <summary>The ad network's name, as analytics reports it.</summary>
    public const string AdNetworkName = "PaintslideHouseAds";

    /// <summary>Seconds of scaled time between the end of any ad and the next interstitial.</summary>
    public const float InterstitialGapSeconds = 30f;

    /// <summary>Said when a rewarded video was asked for and none came.</summary>
    public const string NoVideoText = "No video right now";

    /// <summary>Said when a rewarded video was closed before it granted.</summary>
    public const string ClosedEarlyText = "No reward: the video was closed early";

    public string appID = "7c1e4a9b2f6d3e8a5b0c9d14";
    public string iosAppID = "ios-app-id";
    public string androidAppID = "7c1e4a9b2f6d3e8a5b0c9d14";
    public string windowsAppID = "windows-app-id";
    public string InterstitialPlacementID = "PAINTSLIDE_NEXT_LEVEL-4821730";
    public string RewardedPlacementID = "REWARDED_VIDEO-3906152";
    public bool adInited;
    public string adsType = "";
    public float timer;
    public bool startTimer;
    public bool IsInterstitialAdsAvailable = true;

    /// <summary>The ad client the controller talks to; set by the scene builder.</summary>
    public IAdClient? client;

    /// <summary>Where the player is told what came of a video they asked for; set by the scene builder.</summary>
    public Action<string>? notice;

    // A load is out and unanswered: the level HUD of a freshly loaded scene shows its loading panel too.
    private bool awaitingAnswer;
    // The player cancelled the load that is out: its answer, when it comes, plays nothing.
    private bool answerUnwanted;
    // The rewarded video on screen has granted its reward.
    private bool rewardGiven;
    // The last rewarded video asked for: its name for the log and analytics, and what a watched one grants.
    private string rewardName = "";
    private Action? onReward;
    private IAdClient? subscribed;

    /// <summary>A load is out and unanswered (and not cancelled): its "Loading..." card covers the game.</summary>
    public bool AwaitingAnswer => awaitingAnswer;

    public string AdsType { get => adsType; set => adsType = value; }

    public override void Awake() => World.Scene.Set(this);

    public override void Start()
    {
        appID = androidAppID;
        DebugLog("Initializing the ad client");
        InitializeEventHandlers();
        client?.Initialize(appID);
    }

    public override void Update()
    {
        if (awaitingAnswer && LoadingPanel is { ActiveSelf: false } panel) panel.SetActive(true);
        if (!startTimer) return;
        timer += Time.DeltaTime;
        if (timer >= InterstitialGapSeconds)
        {
            timer = 0f;
            startTimer = false;
            IsInterstitialAdsAvailable = true;
        }
    }

    public override void OnDestroy()
    {
        RemoveEventHandlers();
    }

    public void LoadInterstitialAds()
    {
        if (client is null) return;
        if (!adInited)
        {
            client.Initialize(appID);
            return;
        }
        if (!IsInterstitialAdsAvailable) return;
        ShowLoadingPanel();
        Log.Info("interstitial requested");
        adsType = "Interstitial";
        Await();
        client.Load(InterstitialPlacementID);
    }

    /// <summary>Asks for a rewarded video; once one has played far enough to grant, <paramref name="onReward"/> is called.
    /// <paramref name="name"/> is the reward as the log and analytics name it. A request with nothing to grant
    /// (<paramref name="onReward"/> null) is logged but never reported.</summary>
    public void RequestRewarded(string name, Action? onReward)
    {
        rewardName = name;
        this.onReward = onReward;
        LoadRewarded();
    }

    private void LoadRewarded()
    {
        if (client is null) return;
        if (!adInited)
        {
            client.Initialize(appID);
            return;
        }
        ShowLoadingPanel();
        Await();
        client.Load(RewardedPlacementID);
        adsType = "Rewarded";
    }

    /// <summary>The loading panel's Close and Escape: the load still out is let go, its panel hidden, and the ad it brings
    /// later is not played (it waits with the network for the next request). Nothing happens when no load is out.</summary>
    public void CancelRequest()
    {
        if (!awaitingAnswer) return;
        awaitingAnswer = false;
        answerUnwanted = true;
        HideLoadingPanel();
        DebugLog("the player cancelled the " + (adsType == "Interstitial" ? "interstitial" : "rewarded video") + " still loading");
    }

    private void Await()
    {
        awaitingAnswer = true;
        answerUnwanted = false;
    }

    /// <summary>Subscribes the seven handlers to the client, once: a second call replaces nothing and adds nothing.</summary>
    public void InitializeEventHandlers()
    {
        if (client is null || subscribed == client) return;
        RemoveEventHandlers();
        client.AdStarted += OnAdStarted;
        client.PlayableStateChanged += OnPlayableStateChanged;
        client.Initialized += OnInitialized;
        client.LogMessage += OnLog;
        client.Clicked += OnClicked;
        client.Rewarded += OnRewarded;
        client.AdEnded += OnAdEnded;
        subscribed = client;
    }

    private void RemoveEventHandlers()
    {
        if (subscribed is not { } c) return;
        c.AdStarted -= OnAdStarted;
        c.PlayableStateChanged -= OnPlayableStateChanged;
        c.Initialized -= OnInitialized;
        c.LogMessage -= OnLog;
        c.Clicked -= OnClicked;
        c.Rewarded -= OnRewarded;
        c.AdEnded -= OnAdEnded;
        subscribed = null;
    }

    /// <summary>One log line tagged with the ad network and the local date and time.</summary>
    public void DebugLog(string message)
    {
        var now = World.Services.LocalNow?.Invoke().ToString(CultureInfo.InvariantCulture)
            ?? "t+" + Time.UnscaledTime.ToString("F2", CultureInfo.InvariantCulture);
        Log.Info("[" + AdNetworkName + "]" + now + ": " + message);
    }

    private void OnAdStarted(string placementId)
    {
        rewardGiven = false;
        DebugLog("onAdStartedEvent " + placementId + " is starting!  Pause your game  animation or sound here.");
    }

    private void OnPlayableStateChanged(string placementId, bool playable)
    {
        awaitingAnswer = false;
        DebugLog("adPlayableEvent - Ad's playable state has been changed! placementID " + placementId + ". Now: " + (playable ? "True" : "False"));
        if (answerUnwanted)
        {
            answerUnwanted = false;
            return;
        }
        if (playable)
        {
            string placement = adsType switch
            {
                "Interstitial" => InterstitialPlacementID,
                "Rewarded" => RewardedPlacementID,
                _ => "Interstitial",
            };
            if (client is not null && client.IsAdAvailable(placement))
            {
                Log.Info("ad ready: playing " + placement);
                client.Play(placement);
                return;
            }
        }
        // No fill, whether the load found no ad or the ad is not there to play: every outcome reaches analytics.
        HideLoadingPanel();
        if (adsType == "Interstitial")
            World.Scene.Get<AnalyticsManager>()?.SendEvent_Ad_Interstitial("win panel", AdNetworkName, AdState.fail, 0, 0.0f, 1.0f);
        else if (adsType == "Rewarded" && onReward is not null)
            World.Scene.Get<AnalyticsManager>()?.SendEvent_Ad_Video(rewardName, AdNetworkName, AdState.fail, 0, 0.0f, 1.0f);
        // The player asked for a video and waited: say none came. An interstitial they never asked for goes unmentioned.
        if (adsType == "Rewarded") notice?.Invoke(NoVideoText);
        Log.Info("no ad to show (" + adsType + ")");
    }

    private void OnInitialized()
    {
        adInited = true;
        DebugLog("onInitializeEvent - SDK initialized");
    }

    private void OnLog(string text) => DebugLog("onLogEvent - Log: " + text);

    private void OnClicked(string placementId) => DebugLog("onClick - Log: " + placementId);

    private void OnRewarded(string placementId)
    {
        rewardGiven = true;
        HideLoadingPanel();
        DebugLog("onAdRewardedEvent - Log: " + placementId);
        DebugLog("RewardType is :" + rewardName);
        if (onReward is not { } grant) return;
        grant();
        World.Scene.Get<AnalyticsManager>()?.SendEvent_Ad_Video(rewardName, AdNetworkName, AdState.success, 0, 30.0f, 1.0f);
    }

    private void OnAdEnded(string placementId)
    {
        timer = 0f;
        startTimer = true;
        IsInterstitialAdsAvailable = false;
        // The panel a request showed must not outlive the ad: a rewarded video closed early has no reward to hide it.
        HideLoadingPanel();
        // Any ad's end keeps the next interstitial 30 s away, but only an interstitial is counted as one: a rewarded
        // video reports itself when it grants.
        if (placementId == InterstitialPlacementID)
            World.Scene.Get<AnalyticsManager>()?.SendEvent_Ad_Interstitial("win panel", AdNetworkName, AdState.success, 0, 5.0f, 1.0f);
        else if (placementId == RewardedPlacementID && !rewardGiven) notice?.Invoke(ClosedEarlyText);
        DebugLog("onAdEnd - Log: " + placementId);
    }

    /// <summary>The game screen's loading panel, shown while an ad loads; the game scene hands it in as it builds.</summary>
    public GameObject? LoadingPanel
    {
        get => GameObject.Exists(loadingPanel) ? loadingPanel : null;
        set => loadingPanel = value;
    }

    private GameObject? loadingPanel;

    private void ShowLoadingPanel() => LoadingPanel?.SetActive(true);

    private void HideLoadingPanel() => LoadingPanel?.SetActive(false);
}
