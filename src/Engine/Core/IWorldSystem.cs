using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Engine.Core;

/// <summary>
/// A part of the engine that the world steps each frame (tweens, path movers) or tells about the world's events
/// (the key-value store's hand-over to its background writer).
/// </summary>
public interface IWorldSystem
{
    /// <summary>Before anything else of the frame, the clock included.</summary>
    void BeginFrame(World world)
    {
    }

    /// <summary>Step 4 of the frame: advance animations; completion steps run here.</summary>
    void Advance(World world)
    {
    }

    /// <summary>An object was destroyed; drop everything that targets it, without completing it.</summary>
    void ObjectDestroyed(SceneObject obj)
    {
    }

    /// <summary>After the drawing pass, once per frame.</summary>
    void EndFrame(World world)
    {
    }

    /// <summary>The app was paused (or resumed), lost focus, or is quitting: save what must not be lost, and wait for it.</summary>
    void Persist(World world)
    {
    }

    /// <summary>
    /// The app is quitting: the last chance to save, after every behaviour's quit step. By default the same as
    /// <see cref="Persist"/>; a system whose final write can fail says here what is lost.
    /// </summary>
    void Quit(World world) => Persist(world);
}
