/*
 * Restarts the game over one store and checks that the sound, music and haptics choices survive.
 * Each start is stepped once, then the static flags on UIManager are compared with the ticks of
 * the settings panel, so both the state and its display must follow the store. One test changes
 * the choices through the buttons, the other writes the store file itself before the first start.
 */
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Ui;

/// <summary>The settings panel's choices are the player's: stored as they change, and as they were at the next start.</summary>
public sealed class RememberedSettingsTests : IDisposable
{
    private readonly GameWorld _game = new(GameWorldOptions.Shipped);

    public void Dispose() => _game.Dispose();

    private static (bool Sound, bool Music, bool Haptics) Flags => (UIManager.SoundAllowed, UIManager.MusicAllowed, UIManager.HapticsAllowed);

    private bool TickShown(string tick) => SettingsPanel.Find(_game.World)!.SceneObject.FindDescendant(tick)!.ActiveSelf;

    private void Click(string toggle) => Assert.True(SettingsPanel.Find(_game.World)!.SceneObject.FindDescendant(toggle)!.GetBehaviour<Button>()!.Click());

    [Fact]
    public void Toggles_switched_off_are_off_after_a_restart_with_their_ticks_hidden_and_on_again_after_the_next()
    {
        _game.Start().Step();
        Assert.Equal((true, true, true), Flags);

        Click("SoundToggle");
        Click("HapticsToggle");
        // The fallback of -1 tells a stored 0 from a missing key, and reading before Stop shows
        // that the click itself stores the choice.
        Assert.Equal(0, _game.Store.GetInt(pPrefsManager.SoundOnKey, -1));
        Assert.Equal(0, _game.Store.GetInt(pPrefsManager.HapticsOnKey, -1));
        _game.Stop();

        _game.Start().Step();
        Assert.Equal((false, true, false), Flags);
        Assert.False(TickShown("SoundTick"));
        Assert.True(TickShown("MusicTick"));
        Assert.False(TickShown("HapticsTick"));

        // Flipping all three turns (false, true, false) into (true, false, true), which neither
        // the defaults nor the previous run would give.
        Click("SoundToggle");
        Click("MusicToggle");
        Click("HapticsToggle");
        _game.Stop();

        _game.Start().Step();
        Assert.Equal((true, false, true), Flags);
        Assert.True(TickShown("SoundTick"));
        Assert.False(TickShown("MusicTick"));
    }

    /// <summary>
    /// A key left out counts as on; 7 clamps to 1 and -2 to 0.
    /// </summary>
    [Theory]
    [InlineData("""{ "SoundOn": 0, "MusicOn": 1 }""", false, true, true, null)]
    [InlineData("""{ "MusicOn": 0, "HapticsOn": 0 }""", true, false, false, null)]
    [InlineData("""{ "SoundOn": 7 }""", true, true, true, "Stored SoundOn 7 is outside 0 to 1; playing on with 1.")]
    [InlineData("""{ "MusicOn": -2 }""", true, false, true, "Stored MusicOn -2 is outside 0 to 1; playing on with 0.")]
    [InlineData("""{ "HapticsOn": 2147483647 }""", true, true, true, "Stored HapticsOn 2147483647 is outside 0 to 1; playing on with 1.")]
    public void A_stored_toggle_is_restored_at_start_and_one_out_of_range_is_clamped_in_one_line(string store, bool sound, bool music, bool haptics, string? problem)
    {
        // The file must be there before Start, which reads it.
        Directory.CreateDirectory(_game.DataFolder);
        File.WriteAllText(Path.Combine(_game.DataFolder, GameBoot.StoreFileName), store);

        _game.Start().Step();

        Assert.Equal((sound, music, haptics), Flags);
        Assert.Equal(sound, TickShown("SoundTick"));
        Assert.Equal(music, TickShown("MusicTick"));
        Assert.Equal(haptics, TickShown("HapticsTick"));
        // Comparing whole lists also proves that a valid store reports nothing.
        Assert.Equal(problem is null ? [] : [problem], _game.State.Problems.Texts.Where(t => t.StartsWith("Stored ", StringComparison.Ordinal)));
    }
}
