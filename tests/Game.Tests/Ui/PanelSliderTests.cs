/*
 * Drives the settings panel's volume sliders in a fully started game and checks their values, the
 * keyboard focus and what lands in the store. The input tests call OpenSettled first, queue
 * pointer events or keys, then step the world before reading a result. Slider, Track and Along
 * look the row up afresh on each call and turn a share of its track into a screen point. The
 * stored-volume test skips OpenSettled, because its file has to be on disk before the game starts.
 */
using System.Numerics;
using Lotkeeper.Engine.Input;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Accessibility;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Ui;

/// <summary>The settings panel's volume sliders, by mouse (press, drag, quick click), keys and the pad; stored as they move.</summary>
public sealed class PanelSliderTests : IDisposable
{
    private readonly GameWorld _game = new(GameWorldOptions.Shipped);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Takes the bare row name, such as "MusicVolume", and lets SliderName turn it into the scene
    /// object's name. The game must be started first, since the panel is searched for in the
    /// running world.
    /// </summary>
    private PanelSlider Slider(string row) =>
        SettingsPanel.Find(_game.World)!.SceneObject.FindDescendant(SettingsPanel.SliderName(row))!.GetBehaviour<PanelSlider>()!;

    private PixelRect Track(string row) => Slider(row).SceneObject.GetBehaviour<ScreenRect>()!.GetScreenRect();

    /// <summary>
    /// Share 0 is the track's left edge and 1 its right edge, at mid height. The share is not
    /// clamped, so 1.4 gives a point past the right end: a track at X 100 and 200 wide would yield
    /// 380.
    /// </summary>
    private Vector2 Along(string row, float share)
    {
        var track = Track(row);
        return new Vector2(track.X + share * track.Width, track.Y + track.Height / 2f);
    }

    /// <summary>
    /// Points are computed from the track's rectangle on screen, so the panel gets 1.5 seconds to
    /// finish opening before a test aims at it.
    /// </summary>
    private void OpenSettled()
    {
        _game.Start().Step();
        SettingsPanel.Find(_game.World)!.OpenPanel();
        _game.StepSeconds(1.5f);
        _game.Sounds.Clear();
    }

    [Fact]
    public void A_press_moves_the_knob_under_the_pointer_a_drag_carries_it_even_off_the_track_and_the_release_leaves_it_stored()
    {
        OpenSettled();
        var input = _game.World.Input;

        input.PointerPosition = Along("MusicVolume", 0.2f);
        input.QueuePointerEvent(PointerButtonEvent.Press(Along("MusicVolume", 0.2f)));
        _game.Step();
        Assert.Equal(20, Slider("MusicVolume").Value);

        // Dragged up off the row and on past the end: the value follows across and stops at the end.
        input.PointerPosition = Along("MusicVolume", 0.65f) + new Vector2(0f, 80f);
        // No event is queued here: while the button is held, moving PointerPosition alone must
        // change the value.
        _game.Step();
        Assert.Equal(65, Slider("MusicVolume").Value);
        input.PointerPosition = Along("MusicVolume", 1.4f);
        _game.Step();
        Assert.Equal(100, Slider("MusicVolume").Value);

        input.PointerPosition = Along("MusicVolume", 0.4f);
        input.QueuePointerEvent(PointerButtonEvent.Release(Along("MusicVolume", 0.4f)));
        _game.Step();
        // The button is up by now, so moving on to 0.9 must leave the 40 set at the release.
        input.PointerPosition = Along("MusicVolume", 0.9f);
        _game.Step();

        Assert.Equal(40, Slider("MusicVolume").Value);
        // The fallback of -1 is no valid volume, so a key that was never written fails the check.
        Assert.Equal(40, _game.Store.GetInt(pPrefsManager.MusicVolumeKey, -1));
        Assert.Equal(100, Slider("MasterVolume").Value);
    }

    [Fact]
    public void A_quick_click_between_two_frames_sets_the_value_where_it_landed()
    {
        OpenSettled();
        var input = _game.World.Input;
        input.PointerPosition = Along("EffectsVolume", 0.3f);
        input.QueuePointerEvent(PointerButtonEvent.Press(Along("EffectsVolume", 0.3f)));
        // Press and release are both queued before the single step, so no frame passes with the
        // button held and the click has to be read from the events.
        input.QueuePointerEvent(PointerButtonEvent.Release(Along("EffectsVolume", 0.3f)));

        _game.Step();

        Assert.Equal(30, Slider("EffectsVolume").Value);
        Assert.Equal(30, _game.Store.GetInt(pPrefsManager.EffectsVolumeKey, -1));
    }

    [Fact]
    public void Focused_by_keys_or_the_pad_left_and_right_step_by_five_within_the_ends_and_acting_changes_nothing()
    {
        OpenSettled();
        var keys = KeyboardPlay.Of(_game.World)!;
        // Steps after each key, so one press is handled per frame and focus has moved before the
        // next arrives.
        void Press(PlayerKey key)
        {
            keys.Queue(new KeyStroke(key));
            _game.Step();
        }

        // Sound, then the master volume.
        Press(PlayerKey.Tab);
        Press(PlayerKey.Tab);
        Assert.Equal(SettingsPanel.SliderName("MasterVolume"), keys.Navigator.Focused?.Key.Name);

        // Two steps of five: 100, 95, 90. Focus must stay on the slider, since left and right
        // change its value here.
        Press(PlayerKey.Left);
        Press(PlayerKey.Left);
        Assert.Equal(90, Slider("MasterVolume").Value);
        Assert.Equal(SettingsPanel.SliderName("MasterVolume"), keys.Navigator.Focused?.Key.Name);
        Press(PlayerKey.Enter);
        Press(PlayerKey.Space);
        Assert.Equal(90, Slider("MasterVolume").Value);

        // Three commands in one frame would make 90 + 15 = 105, so the value has to stop at 100.
        keys.QueueCommand(NavigationCommand.Right);
        keys.QueueCommand(NavigationCommand.Right);
        keys.QueueCommand(NavigationCommand.Right);
        _game.Step();
        Assert.Equal(100, Slider("MasterVolume").Value);
        Assert.Equal(100, _game.Store.GetInt(pPrefsManager.MasterVolumeKey, -1));

        // Down leaves the slider for the next row, as on any other row.
        Press(PlayerKey.Down);
        Assert.Equal(SettingsPanel.SliderName("EffectsVolume"), keys.Navigator.Focused?.Key.Name);
        Assert.Equal(100, Slider("MasterVolume").Value);
    }

    [Theory]
    [InlineData("""{ "MasterVolume": 35, "MusicVolume": 0 }""", 35, 0, 100, null)]
    [InlineData("""{ "EffectsVolume": 250 }""", 100, 100, 100, "Stored EffectsVolume 250 is outside 0 to 100; playing on with 100.")]
    [InlineData("""{ "MusicVolume": -5 }""", 100, 0, 100, "Stored MusicVolume -5 is outside 0 to 100; playing on with 0.")]
    public void Stored_volumes_are_shown_at_start_and_one_out_of_range_is_clamped_in_one_line(string store, int master, int music, int effects, string? problem)
    {
        // The store file must exist before Start for its volumes to be picked up, and WriteAllText
        // does not create a missing folder.
        Directory.CreateDirectory(_game.DataFolder);
        File.WriteAllText(Path.Combine(_game.DataFolder, GameBoot.StoreFileName), store);

        _game.Start().Step();

        Assert.Equal((master, music, effects), (Slider("MasterVolume").Value, Slider("MusicVolume").Value, Slider("EffectsVolume").Value));
        // Both volumes are percentages, so their product is divided by 10000: master 35 with
        // effects 100 gives a loudness of 0.35, and with music 0 it gives silence.
        Assert.Equal(master * music / 10000f, pPrefsManager.MusicLoudness, 4);
        Assert.Equal(master * effects / 10000f, pPrefsManager.EffectsLoudness, 4);
        Assert.Equal(problem is null ? [] : [problem], _game.State.Problems.Texts.Where(t => t.StartsWith("Stored ", StringComparison.Ordinal)));
    }
}
