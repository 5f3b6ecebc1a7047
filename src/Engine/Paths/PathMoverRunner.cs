using Lotkeeper.Engine.Core;

namespace Lotkeeper.Engine.Paths;

/// <summary>Advances the world's running <see cref="PathMover"/>s in frame step 4, after the tweens, on scaled time.</summary>
/// <remarks>
/// Movers advance in the order their drives started. A drive started during this pass (by an end notification, say)
/// first moves in the next frame. A mover whose object is inactive, or that is disabled, waits where it is.
/// </remarks>
public sealed class PathMoverRunner : IWorldSystem
{
    private readonly World _world;
    private readonly List<PathMover> _running = new();
    private int _pass;

    internal PathMoverRunner(World world)
    {
        _world = world;
    }

    /// <summary>Movers with a drive under way.</summary>
    public int RunningCount
    {
        get
        {
            var count = 0;
            foreach (var m in _running)
            {
                if (m.IsRunning && !m.IsDestroyed)
                {
                    count++;
                }
            }

            return count;
        }
    }

    internal int Pass => _pass;

    internal bool Advancing { get; private set; }

    internal void Register(PathMover mover)
    {
        if (!mover.InRunner)
        {
            mover.InRunner = true;
            _running.Add(mover);
        }
    }

    void IWorldSystem.Advance(World world)
    {
        _pass++;
        var dt = _world.Clock.DeltaTime;
        var list = _running;
        Advancing = true;
        try
        {
            for (var i = 0; i < list.Count; i++)
            {
                var m = list[i];
                if (!m.IsRunning || m.IsDestroyed || m.StartedInPass == _pass || !m.IsActiveAndEnabled)
                {
                    continue;
                }

                try
                {
                    m.Advance(dt);
                }
                catch (Exception e)
                {
                    m.Stop();
                    _world.ReportException(m, "path mover", e);
                }
            }
        }
        finally
        {
            Advancing = false;
            Compact();
        }
    }

    private void Compact()
    {
        var list = _running;
        var kept = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var m = list[i];
            if (m.IsRunning && !m.IsDestroyed)
            {
                list[kept++] = m;
            }
            else
            {
                m.InRunner = false;
            }
        }

        list.RemoveRange(kept, list.Count - kept);
    }
}
