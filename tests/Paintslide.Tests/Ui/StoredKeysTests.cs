/*
 * Checks the catalogue behind StoredKeys.IsKnown from both sides: single names, and the names a
 * played game really puts in its store. The second test drives one in-memory store from the splash
 * through a won level and the step after it, so a key written under an uncatalogued name fails the
 * test and is named.
 */
using Paintslide.Platform;
using Paintslide.Tests.Game;
using Paintslide.Tests.Support;
using Paintslide.Ui;
using Xunit;

namespace Paintslide.Tests.Ui;

public sealed class StoredKeysTests
{
    /// <summary>
    /// The index must be present and written plainly: bySkin3 passes, while bySkin has none and
    /// bySkin03 has a leading zero.
    /// </summary>
    [Theory]
    [InlineData("bySkin3", true)]
    [InlineData("key12", true)]
    [InlineData("byeWeapon0", true)]
    [InlineData("bySkin03", false)]
    [InlineData("bySkin", false)]
    [InlineData("lastlevel", false)]
    [InlineData("Coins", false)]
    public void Indexed_keys_take_a_plain_decimal_index(string key, bool known) => Assert.Equal(known, StoredKeys.IsKnown(key));

    [Fact]
    public void A_whole_road_writes_only_catalogued_keys_with_their_first_run_values()
    {
        var json = LevelText.Json(LevelText.Make("S#", ".K"), LevelText.Make("S#", ".#"));
        var store = SettingsStore.InMemory();
        using var h = GameHarness.Create(json, mode: null, scene: "Splash", store: store);
        h.Seconds(1.5f);
        // Just the store's side is sorted here, so StartKeys must itself stand in ordinal order.
        Assert.Equal(StoreWithoutStart.StartKeys, store.Snapshot().Keys.Order(StringComparer.Ordinal));
        h.Key(Key.Digit1);
        h.Frames(3);
        h.ConfirmPanels();
        h.Play("RD");
        h.Until(() => h.Hud.winPanel!.ActiveSelf, 3);
        h.Key(Key.Enter);
        h.Frames(3);
        var keys = store.Snapshot().Keys.ToList();
        Assert.All(keys, k => Assert.True(StoredKeys.IsKnown(k), k));
        Assert.Equal(new[] { "Coin", "LastLevel", "Mode", "Music", "PlayerIndex", "SkinGiveMony", "Sound", "day_of_playing", "key", "m_Identifier", "tutorial" }, keys.OrderBy(k => k, StringComparer.Ordinal));
        Assert.Equal(1000, store.GetInt("SkinGiveMony"));
        Assert.Equal(1, store.GetInt("LastLevel"));
        Assert.Equal(1, store.GetInt("key"));
        Assert.Equal(1f, store.GetFloat("Music"));
    }
}
