/*
 * Checks when a source passes a sound on to the world's audio output, with a recording output in
 * place of real sound.
 */
using Lotkeeper.Engine.Tests.Cameras;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Engine.Tests.Ui;

public class AudioSourceTests
{
    [Fact]
    public void Sources_play_through_the_worlds_output_only_when_enabled_and_with_a_clip()
    {
        var world = CameraTests.NewWorld();
        var output = new RecordingOutput();
        world.Audio = output;
        var source = world.CreateObject("ButtonClick").AddBehaviour<AudioSource>();
        source.Volume = 0.5f;

        Assert.False(source.Play());
        source.Clip = "click";
        Assert.True(source.Play());
        Assert.True(source.PlayOneShot("chime", 0.5f));
        source.Enabled = false;
        Assert.False(source.Play());

        // The two refused plays leave no entry. A one-shot's own volume is multiplied by the
        // source's, so 0.5 times 0.5 arrives as 0.25.
        Assert.Equal(new[] { ("click", 0.5f), ("chime", 0.25f) }, output.Played);
    }

    private sealed class RecordingOutput : IAudioOutput
    {
        public List<(string, float)> Played { get; } = new();

        public void Play(string clip, float volume) => Played.Add((clip, volume));
    }
}
