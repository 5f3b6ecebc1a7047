using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// The interface's sounds, played by the name of the object each sits on: several may share a name, and all of them
/// play together.
/// </summary>
internal sealed class InterfaceSounds
{
    /// <summary>The sources collected from the container, in its child order.</summary>
    public List<AudioSource> Sources { get; set; } = new();

    /// <summary>Collects the sources on the container's children afresh; none without a container.</summary>
    public void Collect(SceneObject? container)
    {
        Sources.Clear();
        if (container is null)
        {
            return;
        }

        foreach (var child in container.Children)
        {
            if (child.GetBehaviour<AudioSource>() is { } source)
            {
                Sources.Add(source);
            }
        }
    }

    /// <summary>Plays every live source whose object is named <paramref name="name"/> (exact, case-sensitive).</summary>
    public void Play(string name)
    {
        foreach (var source in Sources)
        {
            if (Behaviour.Alive(source) && source.SceneObject.Name == name)
            {
                source.Play();
            }
        }
    }
}
