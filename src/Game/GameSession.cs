using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Storage;
using Lotkeeper.Game.Content;
using Lotkeeper.Game.Lot;

namespace Lotkeeper.Game;

/// <summary>
/// One running game world and what the host reads from it: the problems reported so far, the store.
/// </summary>
/// <remarks>Main thread only. <see cref="Shutdown"/> tells the world it is quitting, saves, removes the scene, closes the store and clears the class-level state.</remarks>
public sealed class GameSession
{
    internal GameSession(World world, ProblemReport problems, KeyValueStore store, GameContent content)
    {
        World = world;
        Problems = problems;
        Store = store;
        Content = content;
    }

    /// <summary>The live session, or null.</summary>
    public static GameSession? Current { get; internal set; }

    public World World { get; }

    /// <summary>Every text reported through the game's problem report, in order.</summary>
    public ProblemReport Problems { get; }

    public KeyValueStore Store { get; }

    public GameContent Content { get; }

    public bool IsShutDown { get; private set; }

    /// <summary>Runs one frame with the world's time source.</summary>
    public void Step() => World.Step();

    /// <summary>Runs <paramref name="frames"/> frames with the world's time source.</summary>
    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step();
        }
    }

    /// <param name="notifyQuit">False when the host has already sent the quit notification (which saved the store).</param>
    public void Shutdown(bool notifyQuit = true)
    {
        if (IsShutDown)
        {
            return;
        }

        IsShutDown = true;
        if (notifyQuit)
        {
            World.NotifyAppQuit();
        }

        World.DestroyAll();

        // A write left on the store's timer would land after the host lets the data folder go.
        Store.Close();
        ClassState.Clear();
    }
}
