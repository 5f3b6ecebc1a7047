/*
 * Boots the whole game headless with a recorder in place of the music output, then checks what the
 * game tells that output: play or stop, the loop itself and the volume. Tests drive the real
 * settings panel through small helpers that act and then run the host a while, because the effect
 * is looked for only after frames have passed. The recorder keeps the full history, so a test can
 * check how often something was told as well as its last value.
 */
using System.Diagnostics;
using Lotkeeper.Desktop.Audio;
using Lotkeeper.Desktop.Hosting;
using Lotkeeper.Desktop.Tests.Hosting;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Tests;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Desktop.Tests.Audio;

[Collection(WorldCollection.Name)]
public sealed class BackgroundMusicTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly RecordingMusicOutput _music = new();
    private readonly GameScene _scene;
    private readonly GameHost _host;

    public BackgroundMusicTests()
    {
        var data = HeadlessRuns.PrepareDataFolder(Path.Combine(_folder.Path, "data"));
        _scene = new GameScene { MusicOutput = _music };
        _host = new GameHost(new HostOptions { Headless = true, DataDir = data, Seed = 3 }, _scene, new Log(toStandardError: false));
        _host.Boot();
    }

    public void Dispose()
    {
        // The scene is torn down while its host still exists, and the folder goes last because the
        // host's data folder lies inside it.
        _scene.TearDown(_host);
        _host.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void The_music_plays_from_the_first_frame_and_stops_while_the_settings_panel_pauses_play_or_its_music_toggle_is_off()
    {
        _host.Run(1f);
        Assert.True(_music.Playing);

        OpenSettings();
        Assert.Equal(0f, _host.World.Clock.TimeScale);
        Assert.False(_music.Playing);

        ClickMusicToggle();
        Assert.False(UIManager.MusicAllowed);
        CloseSettings();
        Assert.Equal(1f, _host.World.Clock.TimeScale);
        Assert.False(_music.Playing);

        // Switching the music back on under the open panel must stay silent, since the pause alone
        // is enough to stop it. Only the closing below starts it again.
        OpenSettings();
        ClickMusicToggle();
        Assert.False(_music.Playing);
        CloseSettings();
        Assert.True(_music.Playing);

        // Told only when the wish changes, never frame after frame.
        Assert.Equal([true, false, true], _music.Changes);
    }

    [Fact]
    public void The_loop_is_made_after_the_first_frame_and_handed_over_once()
    {
        _host.StepHeadless();
        Assert.Empty(_music.Loads);

        // Waits by the wall clock, at most 20 s, sleeping between frames so real time passes. On a
        // timeout the list is still empty and Assert.Single fails.
        var waited = Stopwatch.StartNew();
        while (_music.Loads.Count == 0 && waited.Elapsed < TimeSpan.FromSeconds(20))
        {
            _host.StepHeadless();
            Thread.Sleep(5);
        }

        // Half a second more gives a second, unwanted load the chance to show up.
        _host.Run(0.5f);
        var loop = Assert.Single(_music.Loads);
        Assert.Equal(MusicSynth.LoopSamples, loop.Length);
    }

    private void OpenSettings()
    {
        // Toggle answers true for closing as well as opening, so the result tells only that it
        // acted; the tests must keep their calls paired.
        Assert.True(SettingsPanel.Toggle(_host.World));
        _host.Run(1.5f);
    }

    private void CloseSettings()
    {
        Assert.True(SettingsPanel.Toggle(_host.World));
        _host.Run(1f);
    }

    private void ClickMusicToggle()
    {
        var toggle = SettingsPanel.Find(_host.World)!.SceneObject.FindDescendant("MusicToggle")!;
        Assert.True(toggle.GetBehaviour<Button>()!.Click());
        _host.Run(0.1f);
    }

    [Fact]
    public void The_music_is_as_loud_as_the_master_and_music_volumes_together_told_only_when_that_changes()
    {
        _host.Run(0.5f);
        Assert.Equal([1f], _music.Volumes);

        OpenSettings();
        Slider("MusicVolume").Set(50);
        Slider("MasterVolume").Set(40);
        _host.Run(0.1f);
        Slider("EffectsVolume").Set(10);
        _host.Run(0.1f);

        // 0.5 × 0.4 = 0.2. Both sliders are set before a frame runs, so they count as one change
        // after the first 1, and the effects slider adds none.
        Assert.Equal(0.2f, _music.Volume, 4);
        Assert.Equal(2, _music.Volumes.Count);
    }

    private PanelSlider Slider(string row) =>
        SettingsPanel.Find(_host.World)!.SceneObject.FindDescendant(SettingsPanel.SliderName(row))!.GetBehaviour<PanelSlider>()!;

    private sealed class RecordingMusicOutput : IMusicOutput
    {
        public List<short[]> Loads { get; } = new();

        public List<bool> Changes { get; } = new();

        public bool Playing
        {
            // Reads the last value told and counts as stopped before the first.
            get => Changes.Count > 0 && Changes[^1];
            set => Changes.Add(value);
        }

        public List<float> Volumes { get; } = new();

        public float Volume
        {
            get => Volumes.Count > 0 ? Volumes[^1] : 1f;
            set => Volumes.Add(value);
        }

        public void Load(short[] loop) => Loads.Add(loop);
    }
}
