using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Game.Tests.Support;

/// <summary>An audio output that remembers the clips played, by name.</summary>
public sealed class Sounds : IAudioOutput
{
    public List<string> Played { get; } = new();

    public void Play(string clip, float volume) => Played.Add(clip);

    public void Clear() => Played.Clear();
}
