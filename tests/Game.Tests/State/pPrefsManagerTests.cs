/*
 * Checks the progress values that pPrefsManager keeps in the key-value store: level, cash and car
 * packs. WorldWithPrefs creates the manager after an optional callback has filled the store, which
 * imitates saved progress. StoreOnly skips that creation, so the values a bare read falls back to
 * can be told from those a new install is given. The manager is static, so each test's world is
 * kept in _world and disposed of afterwards.
 */
using Lotkeeper.Game.State;
using Lotkeeper.Game.Tests.Support;

namespace Lotkeeper.Game.Tests.State;

public sealed class pPrefsManagerTests : IDisposable
{
    private GameWorld? _world;

    public void Dispose() => _world?.Dispose();

    private GameWorld StoreOnly() => _world = new GameWorld(GameWorldOptions.StoreOnly);

    private GameWorld WorldWithPrefs(Action<GameWorld>? beforeCreation = null) => _world = PrefsWorld.WithPrefs(beforeCreation);

    [Fact]
    public void FreshInstallStartsAtLevelOneWithOneHundredCash()
    {
        var world = WorldWithPrefs();

        Assert.Equal(1, pPrefsManager.UserLev);
        Assert.Equal(100, pPrefsManager.UserCash);
        Assert.Equal(1, pPrefsManager.ReadPackPrefs("A_Class / Default"));
        Assert.True(world.Store.HasKey("UserLev"));
    }

    [Fact]
    public void CreationKeepsSavedProgressButAlwaysFreesTheDefaultPack()
    {
        WorldWithPrefs(w =>
        {
            w.Store.SetInt("UserLev", 4);
            w.Store.SetInt("UserCash", 7);
            // A stored 0 means locked. Creation overwrites it with 1 for this pack, while the
            // level and cash above are left as saved.
            w.Store.SetInt("A_Class / Default", 0);
        });

        Assert.Equal(4, pPrefsManager.UserLev);
        Assert.Equal(7, pPrefsManager.UserCash);
        Assert.Equal(1, pPrefsManager.ReadPackPrefs("A_Class / Default"));
    }

    /// <summary>
    /// The sum is held between 0 and int.MaxValue: int.MaxValue + 1 stays at the top where plain
    /// int arithmetic would wrap to a negative number. A stored balance of -20 counts as 0 before
    /// the addition, so adding 5 gives 5, not 0.
    /// </summary>
    [Theory]
    [InlineData(100, -150, 0)]
    [InlineData(100, 0, 100)]
    [InlineData(100, 25, 125)]
    [InlineData(100, -100, 0)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue - 5, int.MaxValue, int.MaxValue)]
    [InlineData(0, int.MinValue, 0)]
    [InlineData(-20, 5, 5)]
    public void AddUserCashStaysBetweenZeroAndTheLargestBalance(int balance, int count, int expected)
    {
        WorldWithPrefs(w => w.Store.SetInt("UserCash", balance));

        pPrefsManager.AddUserCash(count);

        Assert.Equal(expected, pPrefsManager.UserCash);
    }

    [Fact]
    public void EnoughCashIncludesAnEqualPrice()
    {
        WorldWithPrefs();

        Assert.True(pPrefsManager.EnoughCash(100));
        Assert.False(pPrefsManager.EnoughCash(101));
    }

    [Fact]
    public void PacksAndLevels()
    {
        var world = WorldWithPrefs();

        Assert.Equal(0, pPrefsManager.ReadPackPrefs("B_Class / Sport"));
        // The fallback of -1 tells a stored 0 from a missing key, so this shows that the key
        // exists by now.
        Assert.Equal(0, world.Store.GetInt("B_Class / Sport", -1));
        pPrefsManager.UnLockPack("B_Class / Sport");
        Assert.Equal(1, pPrefsManager.ReadPackPrefs("B_Class / Sport"));

        pPrefsManager.AddUserLev();
        Assert.Equal(2, pPrefsManager.UserLev);
        // The changes are in the store's memory and still wait to be written.
        Assert.True(world.Store.IsDirty);
    }

    [Fact]
    public void MissingKeysReadAsTheirDefaults()
    {
        var world = StoreOnly();

        Assert.Equal(1, pPrefsManager.UserLev);
        // The 100 of a new install is put there by the creation; without it, a missing cash key
        // reads as 0.
        Assert.Equal(0, pPrefsManager.UserCash);
        // Reading a default must not store it.
        Assert.False(world.Store.HasKey("UserLev"));
    }
}
