using Paintslide.Core;
using Paintslide.Platform;
using Paintslide.Rules;
using Paintslide.Tests.Game;
using Paintslide.Ui;
using Xunit;

namespace Paintslide.Tests.Ui;

/// <summary>The result cards as a player sees them: their rows close up, and nothing behind them looks pressable.</summary>
public sealed class ResultCardTests
{
    private static readonly string level = LevelText.Json(LevelText.Make("Brown", 5, "S#", ".#"));

    /// <summary>The widest space a card leaves between two rows, or above its first and below its last, in canvas points.</summary>
    private const float MostSpace = 180f;

    /// <summary>How the card comes up: won, or lost with or without coins earned.</summary>
    public static TheoryData<string, int> Endings => new() { { "won", 0 }, { "won", 3 }, { "lost", 0 }, { "lost", 3 } };

    private static GameObject Show(GameHarness h, string ending)
    {
        if (ending == "won")
        {
            h.Play("RD");
            h.Until(() => h.Hud.winPanel!.ActiveSelf, 2);
        }
        else
        {
            h.Hud.KillPlayer(LossReason.Zapped);
            h.Until(() => h.Hud.gameOverPanel!.ActiveSelf, 3);
        }
        var panel = ending == "won" ? h.Hud.winPanel! : h.Hud.gameOverPanel!;
        h.Seconds(1.5f);
        return panel;
    }

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_result_card_leaves_no_blank_row_and_hides_the_settings_and_home_buttons(string ending, int coins)
    {
        using var h = GameHarness.Start(level);
        h.Hud.levelCoin = coins;
        var panel = Show(h, ending);

        var card = panel.FindChild("Card")!;
        var (_, cardY, _, cardH) = card.GetComponent<Widget>()!.ScreenRect;
        // Rows top to bottom: every shown child of the card, a label only when it says something.
        var rows = card.Children
            .Where(c => c.ActiveSelf && c.GetComponent<UiLabel>() is not { Text.Length: 0 })
            .Select(c => (c.Name, Rect: c.GetComponent<Widget>()!.ScreenRect))
            .OrderByDescending(r => r.Rect.Y + r.Rect.H)
            .ToList();
        var spaces = new List<(string Between, float Space)>();
        float above = cardY + cardH;
        string last = "top";
        foreach (var (name, (_, y, _, height)) in rows)
        {
            spaces.Add((last + " / " + name, above - (y + height)));
            above = y;
            last = name;
        }
        spaces.Add((last + " / bottom", above - cardY));
        Assert.All(spaces, s => Assert.True(s.Space <= MostSpace, $"{s.Space} points between {s.Between}"));

        var hudButtons = h.Hud.m_btnSetting!.Parent!;
        Assert.False(h.Hud.m_btnSetting.ActiveInHierarchy);
        Assert.False(hudButtons.FindChild("MenuButton")!.ActiveInHierarchy);
    }
}
