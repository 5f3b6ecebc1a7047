/*
 * Puts values into the store before pPrefsManager is created and then compares three places: its
 * properties, the store itself and the problem list. WorldWithPrefs runs its callback ahead of the
 * creation, so the values look like those left by an earlier run. The hostile-level test goes the
 * longer way, through a hand-written prefs.json and two full game starts. Whichever way a world is
 * made, it is kept in _world so that Dispose can end it.
 */
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.State;

/// <summary>
/// The level and the cash read from the store are held to their ranges (level 1 to 1,000,000, cash 0 and up): a value
/// outside is reported once, in one line, and clamped, and the clamped value is what the store keeps.
/// </summary>
public sealed class StoredProgressRangeTests : IDisposable
{
    private GameWorld? _world;

    public void Dispose() => _world?.Dispose();

    /// <summary>
    /// The cases take the first value outside a limit as well as the extremes of int: MaxUserLev +
    /// 1 comes down to MaxUserLev, and cash -1 goes up to 0. Cash has no case above its range,
    /// since int.MaxValue is itself a valid balance.
    /// </summary>
    [Theory]
    [InlineData(pPrefsManager.UserLevKey, int.MaxValue, pPrefsManager.MaxUserLev)]
    [InlineData(pPrefsManager.UserLevKey, pPrefsManager.MaxUserLev + 1, pPrefsManager.MaxUserLev)]
    [InlineData(pPrefsManager.UserLevKey, 0, 1)]
    [InlineData(pPrefsManager.UserLevKey, -7, 1)]
    [InlineData(pPrefsManager.UserLevKey, int.MinValue, 1)]
    [InlineData(pPrefsManager.UserCashKey, -1, 0)]
    [InlineData(pPrefsManager.UserCashKey, int.MinValue, 0)]
    public void A_stored_value_out_of_range_is_reported_once_and_clamped(string key, int stored, int expected)
    {
        var world = WorldWithPrefs(w => w.Store.SetInt(key, stored));

        Assert.Equal(expected, key == pPrefsManager.UserLevKey ? pPrefsManager.UserLev : pPrefsManager.UserCash);
        // Read from the store directly, since a property that clamped only on reading would pass
        // the check above and leave the bad value stored.
        Assert.Equal(expected, world.Store.GetInt(key));
        var problem = Assert.Single(GameManager.Problems.Texts);
        // The report has to give the key with the value as it was found, and then the value used
        // instead.
        Assert.Contains($"{key} {stored}", problem);
        Assert.Contains(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), problem);
        Assert.DoesNotContain('\n', problem);
    }

    /// <summary>
    /// Both limits belong to the range, so a value equal to one is neither changed nor reported.
    /// </summary>
    [Theory]
    [InlineData(pPrefsManager.UserLevKey, 1)]
    [InlineData(pPrefsManager.UserLevKey, pPrefsManager.MaxUserLev)]
    [InlineData(pPrefsManager.UserCashKey, 0)]
    [InlineData(pPrefsManager.UserCashKey, int.MaxValue)]
    public void A_stored_value_at_either_end_of_its_range_is_kept_without_a_word(string key, int stored)
    {
        var world = WorldWithPrefs(w => w.Store.SetInt(key, stored));

        Assert.Equal(stored, world.Store.GetInt(key));
        Assert.Equal(stored, key == pPrefsManager.UserLevKey ? pPrefsManager.UserLev : pPrefsManager.UserCash);
        Assert.Empty(GameManager.Problems.Texts);
    }

    [Fact]
    public void The_last_level_stays_the_last_when_the_next_is_bought()
    {
        WorldWithPrefs(w => w.Store.SetInt(pPrefsManager.UserLevKey, pPrefsManager.MaxUserLev));

        // One more than the maximum would be 1,000,001. The addition and the plain assignment
        // below must both stop at the maximum.
        pPrefsManager.AddUserLev();
        pPrefsManager.UserLev = int.MaxValue;

        Assert.Equal(pPrefsManager.MaxUserLev, pPrefsManager.UserLev);
    }

    [Fact]
    public void A_hostile_stored_level_starts_the_game_on_the_last_level_with_one_report()
    {
        _world = new GameWorld(GameWorldOptions.Shipped);
        Directory.CreateDirectory(_world.DataFolder);
        // Here 2147483647 is int.MaxValue. The level is brought down to 1,000,000 and the cash up
        // to 0, which makes two reports, the level's first.
        File.WriteAllText(Path.Combine(_world.DataFolder, "prefs.json"), """{ "UserLev": 2147483647, "UserCash": -40 }""");

        var session = _world.Start();
        session.Step(5);

        Assert.Equal(2, session.Problems.Texts.Count);
        Assert.Contains("UserLev 2147483647", session.Problems.Texts[0]);
        Assert.Contains("UserCash -40", session.Problems.Texts[1]);
        // Level 1,000,000 is the fourth lot's 166,667th round, its prices raised as far as the cash can go.
        Assert.Equal("Level 1000000 · R166667", UIManager.inst!.LevelHeaderText!.Text);
        // A round has six lots: 166,666 full rounds take up 999,996 levels, so level 1,000,000 is
        // the fourth of round 166,667.
        Assert.Equal("Area4", LevelManager.CurrLoadedLevelScr!.LevName);
        Assert.Equal(int.MaxValue, LevelManager.CurrLoadedLevelScr.NextLevUnlPrice);
        Assert.Equal(CashCounter.FormatCash(0), UIManager.inst.CashCountText!.Text);

        // Clamped once, the values are in range from then on: the next start says nothing.
        _world.Stop();
        // Reads what the first session left on disk, so silence here shows that the clamped values
        // were saved and not merely held in memory.
        session = _world.Start();
        session.Step(5);
        Assert.Empty(session.Problems.Texts);
        Assert.Equal(pPrefsManager.MaxUserLev, pPrefsManager.UserLev);
    }

    private GameWorld WorldWithPrefs(Action<GameWorld> beforeCreation) => _world = PrefsWorld.WithPrefs(beforeCreation);
}
