using Paintslide.Core;
using Paintslide.Play;
using Paintslide.Platform;
using Paintslide.Services;
using static Paintslide.Core.VariableManager;

namespace Paintslide.Ui;

/// <summary>The level HUD and referee of a level's end: labels, the win check, the win and lose panels and their buttons.</summary>
public sealed class LevelUIManager : Behaviour
{
    public static LevelUIManager? instance;

    public GameObject? mainMenuPanel, levelProgressBar, m_bloodBoss, m_btnShop, m_btnSetting, m_strtGameText, m_gameName;
    public UiLabel? m_levelNumbertxt, coinTxt, coinEarnedWinPanel, coinEarnedGameoverPanel;
    public GameObject? winPanel, winEffect, skinPanel, loadingPanel, gameOverPanel, moveCounter, startLogo;
    public bool isBoss;
    public bool isWin;
    public int levelCoin;
    private bool losing;

    public bool IsBoss { get => isBoss; set => isBoss = value; }
    public bool IsWin { get => isWin; set => isWin = value; }
    public int LevelCoin { get => levelCoin; set => levelCoin = value; }
    public GameObject? WinPanel { get => winPanel; set => winPanel = value; }
    public GameObject? GameOverPanel { get => gameOverPanel; set => gameOverPanel = value; }
    public GameObject? MoveCounter { get => moveCounter; set => moveCounter = value; }

    /// <summary>The loss has begun in this level.</summary>
    public bool Lost => losing;

    private static int L => LevelGridCreator.instance?.CurrentLevel ?? 0;
    private static GameMode Mode => VariableManager.instance?.CurrentGameMode ?? GameMode.classic;

    public override void Awake() => instance = this;

    public override void Start()
    {
        if (Mode == GameMode.timeRush) startLogo?.SetActive(false);
        Time.timeScale = 1f;
        m_strtGameText?.GetComponent<ClipPlayer>()?.Play("startGameTextAnim");
        m_gameName?.SetActive(true);
        if (Mode != GameMode.classic) levelProgressBar?.SetActive(false);
    }

    public override void Update()
    {
        if (!isWin) LevelGridBlock.instance?.CheckAllGridForWin();
        if (m_levelNumbertxt is not null)
            m_levelNumbertxt.text = "Level " + (Mode == GameMode.timeRush ? L / 5 + 1 : L + 1);
        if (coinTxt is not null) coinTxt.text = World.Store.GetInt("Coin").ToString();

        // Enter presses the main button of the result panel on screen.
        if (World.Input.GetKeyDown(Key.Enter))
        {
            if (winPanel is { ActiveSelf: true }) WinPanel_NextLevelBtn();
            else if (gameOverPanel is { ActiveSelf: true }) SettingPanel_ReplyLevelBtn();
        }
    }

    /// <summary>Fills the boss health bar for a level that holds a boss.</summary>
    public void SetBossBarFull()
    {
        if (m_bloodBoss is { ChildCount: > 0 } bar && bar.GetChild(0).GetComponent<UiImage>() is { } img) img.fillAmount = 1f;
    }

    private TimerTimeRush? Timer => FindWithTag("timer")?.GetComponent<TimerTimeRush>();

    public void Win()
    {
        if (coinEarnedWinPanel is not null)
        {
            if (Mode == GameMode.timeRush && Timer is { } t)
            {
                coinEarnedWinPanel.text = t.totalLevelcash.ToString();
                t.totalLevelcash = 0;
            }
            else coinEarnedWinPanel.text = levelCoin.ToString();
        }
        m_levelNumbertxt?.gameObject.SetActive(false);
        Time.timeScale = 0f;
        winPanel?.SetActive(true);
        winEffect?.SetActive(true);
    }

    public void WinTimeRush()
    {
        if ((L + 1) % 5 != 0)
        {
            WinPanel_NextLevelBtn();
            return;
        }
        Settings.instance?.PlayWinSound();
        Timer?.ResetTimer(L + 1);
        Win();
    }

    public void WinPanel_NextLevelBtn()
    {
        int score = levelCoin;
        levelCoin = 0;
        var store = World.Store;
        var mode = store.GetString("Mode");
        string key;
        if (mode == "Classic" || mode == "LimitedMoves")
        {
            key = mode == "Classic" ? "LastLevel" : "LimitedMovesLevel";
            AnalyticsManager.SendEvent_GameComplete(store.GetInt(key), 1, score);
        }
        else if (mode == "TimeRush") key = "TimeRushLevel";
        else return;
        int count = VariableManager.instance?.Levels?.levels?.Count ?? 0;
        if (store.GetInt(key) + 1 < count) store.SetInt(key, store.GetInt(key) + 1);
        World.ReloadScene();
    }

    public void SettingPanel_ReplyLevelBtn()
    {
        levelCoin = 0;
        if (Timer is { } t)
        {
            t.totalLevelcash = 0;
            if (Mode == GameMode.timeRush)
            {
                t.ResetTimer(5 * (L / 5));
                var store = World.Store;
                store.SetInt("TimeRushLevel", 5 * (store.GetInt("TimeRushLevel") / 5));
            }
        }
        World.ReloadScene();
    }

    /// <summary>Starts the loss; further calls during the same loss change nothing.</summary>
    public void KillPlayer()
    {
        if (losing) return;
        losing = true;
        var s = Settings.instance;
        s?.SparkSound();
        PlayerManager.instance?.Kill();
        s?.HurtSound();
        var avatar = PlayerManager.instance?.CurrentPlayerObj;
        if (avatar is { ChildCount: > 0 }) avatar.GetChild(0).GetComponent<Animator>()?.SetBool("die", true);
        Invoke(nameof(ShowLosePanel), 2f);
    }

    public void ShowLosePanel()
    {
        Settings.instance?.GameoverSound();
        if (coinEarnedGameoverPanel is not null)
        {
            if (Mode == GameMode.timeRush && Timer is { } t)
            {
                coinEarnedGameoverPanel.text = t.totalLevelcash.ToString();
                Log.Info("kkkkk:" + t.totalLevelcash);
            }
            else coinEarnedGameoverPanel.text = levelCoin.ToString();
        }
        Time.timeScale = 0f;
        if (Mode == GameMode.timeRush)
        {
            Timer?.ResetTimer(5 * (L / 5));
            var store = World.Store;
            store.SetInt("TimeRushLevel", 5 * (store.GetInt("TimeRushLevel") / 5));
        }
        gameOverPanel?.SetActive(true);
    }
}
