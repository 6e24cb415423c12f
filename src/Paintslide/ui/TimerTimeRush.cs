using Paintslide.Core;
using Paintslide.Platform;
using Paintslide.Play;
using Paintslide.Rules;

namespace Paintslide.Ui;

/// <summary>The time-rush countdown over a five-level block; lives on the persistent object tagged "timer".</summary>
public sealed class TimerTimeRush : Behaviour
{
    public UiImage? timerProgressBar;
    public float timer;
    public float totalTime;
    public GameObject? timerProgressBarObj;
    public GameObject?[] enabledLevels = new GameObject?[5];
    public UiLabel? timerSec;
    public int totalLevelCash;
    public bool startTimer;

    /// <summary>Seconds left at which the bar turns red and the number pulses and ticks.</summary>
    public const float HurrySeconds = 10f;

    /// <summary>The bar's colour with time to spare, and in the last seconds.</summary>
    public Rgba barColor = Rgba.Hex("#FFCF40"), hurryColor = DefaultHurryColor;

    public static readonly Rgba DefaultHurryColor = Rgba.Hex("#FF4D4D");

    /// <summary>The short "Cleared!" shown as time rush moves on inside a block; it hides itself.</summary>
    public GameObject? clearedFlash;

    private int tickedSecond = int.MaxValue;

    private int L => World.Scene.Get<LevelGridCreator>()?.CurrentLevel ?? 0;

    /// <summary>Time rush is being played in a live game scene (the timer outlives it).</summary>
    private bool IsTimeRush => World.Scene.Get<LevelRules>()?.Mode.HasClock == true;

    public override void Start() => StartUp();

    /// <summary>In time rush, refills the countdown for the current block half a second after the level starts.</summary>
    public void StartUp()
    {
        if (IsTimeRush) Invoke(RefillCurrentBlock, 0.5f, CallKind.Cosmetic);
    }

    public void RefillCurrentBlock() => ResetTimer(ModeRules.BlockStart(L));

    public override void Update()
    {
        var hud = World.Scene.Get<LevelUIManager>();
        bool inGame = hud is not null;
        bool shopOpen = inGame && hud!.skinPanel is { ActiveSelf: true };
        timerProgressBarObj?.SetActive(IsTimeRush && inGame && !shopOpen);
        if (!startTimer) return;
        var rules = World.Scene.Get<LevelRules>();
        // The level is won the moment its last tile is painted: the clock stops there, through the half second before the win shows.
        if (rules is { Won: true }) return;
        CalculateTimerAndLevels();
        timer -= Time.DeltaTime;
        if (timerProgressBar is not null && totalTime > 0) timerProgressBar.FillAmount = 1 - (totalTime - timer) / totalTime;
        if (timerSec is not null) timerSec.Text = ((int)timer).ToString();
        ShowHurry(inGame);
        if (inGame) rules?.ClockTicked(timer);
    }

    /// <summary>True in the last seconds of the countdown: the number shown is at most <see cref="HurrySeconds"/>.</summary>
    public bool Hurrying => startTimer && timer >= 1f && (int)timer <= HurrySeconds;

    // The last seconds: a red bar, and a number that swells at each new second, with a tick.
    private void ShowHurry(bool sound)
    {
        bool hurry = Hurrying;
        if (timerProgressBar is not null) timerProgressBar.Color = hurry ? hurryColor : barColor;
        if (timerSec is null) return;
        float frac = hurry ? timer - MathF.Floor(timer) : 0f;
        float s = 1f + 0.3f * frac * frac * frac;
        timerSec.GameObject.LocalScale = new System.Numerics.Vector3(s, s, 1);
        int second = (int)timer;
        if (!hurry) { tickedSecond = int.MaxValue; return; }
        if (second < tickedSecond)
        {
            tickedSecond = second;
            if (sound) World.Scene.Get<Sounds>()?.Tick();
        }
    }

    /// <summary>Shows "Cleared!" for a moment: the next level of the block follows at once.</summary>
    public void FlashCleared()
    {
        if (clearedFlash is null) return;
        clearedFlash.SetActive(false);
        clearedFlash.SetActive(true);
    }

    public void CalculateTimerAndLevels()
    {
        int m = L % 5;
        for (int i = 0; i < enabledLevels.Length; i++) enabledLevels[i]?.SetActive(i <= m);
        if (!startTimer)
        {
            timer = totalTime = BlockSeconds(ModeRules.BlockStart(L), out _);
            startTimer = true;
        }
    }

    /// <summary>Refills the countdown with the summed time of the block starting at b.</summary>
    public void ResetTimer(int b)
    {
        timerProgressBarObj?.SetActive(true);
        float sum = BlockSeconds(b, out var parts);
        Log.Info($"time rush block from position {b}: {string.Join(" + ", parts)} = {(int)sum} s");
        timer = totalTime = sum;
        if (timerProgressBar is not null) timerProgressBar.FillAmount = 1f;
        if (timerSec is not null) timerSec.Text = ((int)sum).ToString();
        ShowHurry(false);
    }

    /// <summary>Refills the countdown for the block starting at b and stops it: it runs again from the first slide, as at the block's first start.</summary>
    public void Restart(int b)
    {
        ResetTimer(b);
        startTimer = false;
    }

    /// <summary>Sum of the block's level times; levels past the end of the list are not there to count.</summary>
    private float BlockSeconds(int b, out List<int> parts)
    {
        parts = new List<int>();
        var levels = World.Scene.Get<VariableManager>()?.Levels?.levels;
        if (levels is null) return 0;
        long sum = 0;
        for (int i = b; i < b + 5 && i < levels.Count; i++)
        {
            if (i < 0) continue;
            parts.Add(levels[i].timeToGameOver);
            sum += levels[i].timeToGameOver;
        }
        // Summed in 64 bits and held to the 32-bit range: five huge times make a long countdown, never an overflow.
        return Math.Clamp(sum, int.MinValue, int.MaxValue);
    }
}
