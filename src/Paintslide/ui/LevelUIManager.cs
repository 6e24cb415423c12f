using Paintslide.Core;
using Paintslide.Hint;
using Paintslide.Play;
using Paintslide.Platform;
using Paintslide.Rules;
using Paintslide.Services;

namespace Paintslide.Ui;

/// <summary>The level HUD: labels, progress bar, and the result panels and their buttons that follow the level rules' win and loss.</summary>
public sealed class LevelUIManager : Behaviour
{
    public const string MenuScene = "MainMenu";
    public GameObject? mainMenuPanel, levelProgressBar, m_bloodBoss, m_btnShop, m_btnSetting, m_btnHint, m_startGameText, m_gameName;
    public UiLabel? m_levelNumbertxt, coinTxt, coinEarnedWinPanel, coinEarnedGameoverPanel;
    /// <summary>The lose panel's heading and the line under it, which say why the level was lost.</summary>
    public UiLabel? lossHeadingText, lossTipText;
    public GameObject? winPanel, winEffect, skinPanel, skinPanel_UpgradeWarning, skinPanel_NotEnoughMoneyWarning, skipPanel;
    public GameObject? loadingPanel, gameOverPanel, moveCounter, startLogo;
    public bool isBoss;
    public int levelCoin;

    /// <summary>Mark pictures of the progress bar: a later level, the current level, a passed level.</summary>
    public string[] LevelSprite = { "mark-later", "mark-current", "mark-passed" };
    public List<GameObject> levelBarShow = new();
    public List<GameObject> levelBarAnimation = new();
    /// <summary>A pair of end pictures per group of ten levels.</summary>
    public List<string> levelNextSprite = new();
    /// <summary>The end picture of the n-th group of ten (1 for levels 1–10), for the groups past those of <see cref="levelNextSprite"/>.</summary>
    public Func<int, string>? groupPicture;
    public GameObject?[] levelNextAndPassSprite = new GameObject?[2];

    /// <summary>The HUD coin that flies from a collected coin to the counter.</summary>
    public Template? coinFlyTemplate;
    public GameObject? coinFlyParent;

    /// <summary>Set for the editor's test play: what the level label says instead of the level's place in the file, and
    /// the sign that the play shows no ads (the hint comes at once, a replay without an interstitial).</summary>
    public string? TestPlayLabel { get; set; }

    private int shownLevel = int.MinValue;
    private int shownCoins = int.MinValue;

    public bool IsBoss { get => isBoss; set => isBoss = value; }

    private LevelRules? Rules => World.Scene.Get<LevelRules>();

    /// <summary>The grid was found won (its last cell painted, no monster left); the win shows half a second later.</summary>
    public bool IsWin => Rules?.Won == true;

    /// <summary>The loss has begun in this level.</summary>
    public bool Lost => Rules?.Lost == true;

    /// <summary>Why the level was lost, given by the first loss call; Unknown while nothing has been lost.</summary>
    public LossReason LossCause => Rules?.LossReason ?? LossReason.Unknown;

    /// <summary>The lose panel's heading and tip for a cause of loss.</summary>
    public static (string Heading, string Tip) LossWords(LossReason reason) => reason switch
    {
        LossReason.OutOfMoves => ("Out of moves", "Every slide counts: plan the route first"),
        LossReason.TimeUp => ("Time's up", "Back to the first level of the block"),
        LossReason.Zapped => ("Zapped!", "Step on the switch to turn the laser off"),
        _ => ("Oh no!", ""),
    };

    private int L => World.Scene.Get<LevelGridCreator>()?.CurrentLevel ?? 0;
    private ModeRules Mode => Rules?.Mode ?? ModeRules.Classic;
    private int LevelCount => World.Scene.Get<VariableManager>()?.Levels?.levels?.Count ?? 0;
    private TimerTimeRush? Timer => FindWithTag("timer")?.GetComponent<TimerTimeRush>();

    public override void Awake() => World.Scene.Set(this);

    public override void Start()
    {
        // The clock's bar takes the start logo's place.
        if (Mode.HasClock) startLogo?.SetActive(false);
        Time.TimeScale = 1f;
        m_startGameText?.GetComponent<ClipPlayer>()?.Play("startGameTextAnim");
        m_gameName?.SetActive(true);
        var flags = FindWithTag("variables")?.GetComponent<DontDestroyVariables>();
        if (flags is null || flags.isFromSplash) mainMenuPanel?.SetActive(false);
        else
        {
            mainMenuPanel?.SetActive(true);
            flags.isFromSplash = true;
        }
        DrawProgressBar(L);
        if (!Mode.ShowsProgressBar) levelProgressBar?.SetActive(false);
    }

    /// <summary>Marks passed, current and later levels of the current group of ten, and the group's end pictures.</summary>
    public void DrawProgressBar(int level)
    {
        if (levelBarShow.Count < 10 || levelBarAnimation.Count < 11 || LevelSprite.Length < 3) return;
        int p = level % 10, q = (level + 1) % 10;
        for (int i = 0; i < levelBarShow.Count; i++)
        {
            var mark = levelBarShow[i];
            SetPicture(mark, LevelSprite[0]);
            mark.GetChild(0).SetActive(false);
            mark.GetChild(1).SetActive(false);
            if (i == 4) mark.GetChild(1).SetActive(true);
        }
        int shown = level == 1 ? 10 : p == 0 ? 9 : p - 1;
        for (int i = 0; i < levelBarAnimation.Count; i++) levelBarAnimation[i].SetActive(i == shown);
        int k = level / 10;
        SetPicture(levelNextAndPassSprite[0], EndPicture(2 * k, k + 1));
        SetPicture(levelNextAndPassSprite[1], EndPicture(2 * k + 1, k + 2));
        if (q == 1)
        {
            SetPicture(levelBarShow[0], LevelSprite[1]);
            return;
        }
        for (int i = 0; i < p; i++) SetPicture(levelBarShow[i], LevelSprite[2]);
        if (q > 5) levelBarShow[4].GetChild(1).SetActive(false);
        SetPicture(levelBarShow[p], LevelSprite[1]);
        levelBarShow[p - 1].GetChild(0).SetActive(true);
        if (levelBarShow[p - 1].GetChild(1).ActiveSelf) levelBarShow[p - 1].GetChild(1).SetActive(false);
    }

    /// <summary>The end picture at a place of the list, or past its end the group's own; null keeps the scene's picture.</summary>
    private string? EndPicture(int index, int group) => index < levelNextSprite.Count ? levelNextSprite[index] : groupPicture?.Invoke(group);

    private static void SetPicture(GameObject? o, string? picture)
    {
        if (picture is not null && o?.GetComponent<UiImage>() is { } img) img.Picture = picture;
    }

    public override void Update()
    {
        // The grid is judged every frame as well, for the monsters that are removed between the cells' reports.
        if (Rules is { Won: false } rules && World.Scene.Get<VariableManager>() is { Cells: [.., var last] } vm && GameObject.Exists(last.GameObject))
            rules.MonstersLeft(vm.MonstersLeft());
        if (TestPlayLabel is { } label)
        {
            if (m_levelNumbertxt is not null && m_levelNumbertxt.Text != label) m_levelNumbertxt.Text = label;
        }
        else if (m_levelNumbertxt is not null)
        {
            int n = Mode.LevelNumber(L);
            // Build the text only when it changes: this runs every frame.
            if (n != shownLevel) { shownLevel = n; m_levelNumbertxt.Text = "Level " + n; }
        }
        if (coinTxt is not null)
        {
            int coins = World.Store.GetInt("Coin");
            if (coins != shownCoins) { shownCoins = coins; coinTxt.Text = coins.ToString(); }
        }
    }

    /// <summary>Sends a HUD coin from a world object to the coin counter.</summary>
    public void FlyCoin(GameObject from)
    {
        if (coinFlyTemplate is null || coinFlyParent is null) return;
        var coin = Instantiate(coinFlyTemplate, coinFlyParent);
        if (coin.GetComponent<MoneyUI>() is { } fly) fly.objectToFollow = from;
    }

    /// <summary>The first move of a level: the start prompt, the game's name and the shop button go.</summary>
    public void HideStartPrompt()
    {
        if (m_startGameText is not { ActiveSelf: true } prompt) return;
        prompt.GetComponent<ClipPlayer>()?.Stop("startGameTextAnim");
        prompt.SetActive(false);
        m_gameName?.SetActive(false);
        m_btnShop?.SetActive(false);
    }

    /// <summary>Counts coins the level earned on the HUD and in the time-rush block.</summary>
    public void CountCoins(int count)
    {
        levelCoin += count;
        var timer = FindWithTag("timer")?.GetComponent<TimerTimeRush>();
        if (timer is not null) timer.totalLevelCash += count;
    }

    /// <summary>A level that holds a boss: the boss health bar starts full.</summary>
    public void BossLevel()
    {
        IsBoss = true;
        SetBossBarFull();
    }

    /// <summary>Fills the boss health bar for a level that holds a boss.</summary>
    public void SetBossBarFull()
    {
        if (m_bloodBoss is { ChildCount: > 0 } bar && bar.GetChild(0).GetComponent<UiImage>() is { } img) img.FillAmount = 1f;
    }

    public void Win()
    {
        if (coinEarnedWinPanel is not null)
        {
            if (Mode.PlaysInBlocks && Timer is { } t)
            {
                coinEarnedWinPanel.Text = t.totalLevelCash.ToString();
                t.totalLevelCash = 0;
            }
            else coinEarnedWinPanel.Text = levelCoin.ToString();
        }
        m_levelNumbertxt?.GameObject.SetActive(false);
        Time.TimeScale = 0f;
        winPanel?.SetActive(true);
        winEffect?.SetActive(true);
    }

    public void WinTimeRush()
    {
        if (!ModeRules.EndsBlock(L, LevelCount))
        {
            Timer?.FlashCleared();
            WinPanel_NextLevelBtn();
            return;
        }
        World.Scene.Get<Sounds>()?.Win();
        // After the last block of the file there is no next block: the last one is played again.
        Timer?.ResetTimer(Mode.NextLevel(L, LevelCount) ?? ModeRules.BlockStart(L));
        Win();
    }

    public void WinPanel_NextLevelBtn()
    {
        int score = levelCoin;
        levelCoin = 0;
        var store = World.Store;
        // The stored mode decides, as it decides the level the reload builds.
        if (ModeRules.Stored(store.GetString("Mode")) is not { } mode) return;
        if (!mode.PlaysInBlocks)
        {
            World.Scene.Get<AnalyticsManager>()?.SendEvent_GameComplete(1, score);
            World.Scene.Get<AdsManager>()?.LoadInterstitialAds();
        }
        if (mode.NextLevel(store.GetInt(mode.ProgressKey), LevelCount) is { } next) store.SetInt(mode.ProgressKey, next);
        loadingPanel?.SetActive(true);
        World.ReloadScene();
    }

    public void SettingPanel_ReplayLevelBtn()
    {
        if (TestPlayLabel is null) World.Scene.Get<AdsManager>()?.LoadInterstitialAds();
        levelCoin = 0;
        if (Timer is { } t)
        {
            t.totalLevelCash = 0;
            // The block is played again from its start, and its clock waits for the first slide (an interstitial may come first).
            if (Mode.PlaysInBlocks) BackToBlockStart(t.Restart);
        }
        World.ReloadScene();
    }

    /// <summary>Opens the shop panel; swipes are ignored while it shows.</summary>
    public void SkinBtn()
    {
        m_gameName?.SetActive(false);
        m_levelNumbertxt?.GameObject.SetActive(false);
        m_btnSetting?.SetActive(false);
        if (World.Scene.Get<VariableManager>() is { } vm) vm.UiEnabled = true;
        skinPanel?.SetActive(true);
        skinPanel?.GetComponent<ClipPlayer>()?.Play("skinShowanim");
    }

    /// <summary>Asks for a rewarded video whose reward starts the hint route.</summary>
    public void HintBtn()
    {
        m_levelNumbertxt?.GameObject.SetActive(true);
        if (TestPlayLabel is not null)
        {
            World.Scene.Get<PathFinder>()?.HintBtn();
            return;
        }
        World.Scene.Get<AdsManager>()?.RequestRewarded("HINT", ShowHint);
    }

    // A watched hint video's reward: the route from the ball's cell, on the board in play when the video ends.
    private void ShowHint() => World.Scene.Get<PathFinder>()?.HintBtn();

    /// <summary>Loses the level; further calls during the same loss change nothing, the first call's cause included. A level
    /// already won (its last tile painted, the win on its way) is not lost any more.</summary>
    public void KillPlayer(LossReason reason = LossReason.Unknown) => Rules?.Lose(reason);

    /// <summary>The level rules found the grid won: the win shows half a second later.</summary>
    public void ScheduleWin()
    {
        Log.Info($"{World.Scene.Get<LevelGridCreator>()?.LevelName} won: every cell painted");
        Invoke(StartWin, 0.5f, CallKind.Game);
    }

    /// <summary>Awards the win and shows it, or moves time rush on; a level lost in the pause is not won.</summary>
    public void StartWin()
    {
        if (Rules?.AwardWin() != true) return;
        if (Mode.PlaysInBlocks)
        {
            WinTimeRush();
        }
        else
        {
            World.Scene.Get<Sounds>()?.Win();
            Win();
        }
    }

    /// <summary>The level rules lost the level: the avatar dies, and the lose panel follows two seconds later.</summary>
    public void ShowLoss(LossReason reason)
    {
        Log.Info($"{World.Scene.Get<LevelGridCreator>()?.LevelName} lost: {reason}");
        var s = World.Scene.Get<Sounds>();
        s?.Spark();
        World.Scene.Get<PlayerManager>()?.Kill();
        s?.Hurt();
        var avatar = World.Scene.Get<PlayerManager>()?.CurrentPlayerObj;
        if (avatar is { ChildCount: > 0 }) avatar.GetChild(0).GetComponent<Animator>()?.SetBool("die", true);
        Invoke(ShowLosePanel, 2f, CallKind.Game);
    }

    public void ShowLosePanel()
    {
        World.Scene.Get<Sounds>()?.Loss(LossCause);
        if (coinEarnedGameoverPanel is not null)
        {
            if (Mode.PlaysInBlocks && Timer is { } t)
            {
                coinEarnedGameoverPanel.Text = t.totalLevelCash.ToString();
                Log.Info("time rush block lost; coins earned in it: " + t.totalLevelCash);
            }
            else coinEarnedGameoverPanel.Text = levelCoin.ToString();
            // A loss with nothing earned shows no "+0": the reward row is the label's parent.
            coinEarnedGameoverPanel.GameObject.Parent?.SetActive(coinEarnedGameoverPanel.Text != "0");
        }
        var (heading, tip) = LossWords(LossCause);
        if (lossHeadingText is not null) lossHeadingText.Text = heading;
        if (lossTipText is not null) lossTipText.Text = tip;
        Time.TimeScale = 0f;
        if (Mode.PlaysInBlocks) BackToBlockStart(b => Timer?.ResetTimer(b));
        gameOverPanel?.SetActive(true);
    }

    // A loss or a replay in a mode played in blocks: the clock is refilled for the block's start, and the stored position goes back to it.
    private void BackToBlockStart(Action<int> refillClock)
    {
        refillClock(ModeRules.BlockStart(L));
        var store = World.Store;
        store.SetInt(Mode.ProgressKey, ModeRules.BlockStart(store.GetInt(Mode.ProgressKey)));
    }

    /// <summary>Leaves for the mode menu, stopping and refilling the time-rush countdown.</summary>
    public void GameModesBtn()
    {
        loadingPanel?.SetActive(true);
        if (Timer is { } t)
        {
            t.Restart(ModeRules.BlockStart(L));
            t.totalLevelCash = 0;
            t.StartUp();
        }
        World.LoadScene(MenuScene);
    }
}
