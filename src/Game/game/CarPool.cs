using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Game;

/// <summary>
/// A level's cars kept between uses: a car that has left hands its carrier and its model back, inactive under the
/// level, and the next car of the same templates takes them instead of having new ones built. Building a car costs
/// some fourteen kilobytes; reusing one costs nothing, so a full lot's steady frame allocates nothing.
/// </summary>
/// <remarks>
/// What is parked lives under the level, so removing the level destroys it with everything else of the level. A
/// part is put back as its template built it when it is taken (<see cref="CarBuiltLook"/>); the car itself resets
/// what its life changed beyond that.
/// </remarks>
internal sealed class CarPool
{
    private readonly SceneObject _level;
    private readonly Dictionary<Template, Stack<PooledCarPart>> _parked = new();

    public CarPool(SceneObject level) => _level = level;

    /// <summary>How many parts wait to be reused.</summary>
    public int ParkedCount
    {
        get
        {
            var count = 0;
            foreach (var stack in _parked.Values)
            {
                count += stack.Count;
            }

            return count;
        }
    }

    /// <summary>A parked part of <paramref name="template"/>, put back as built and active; else a newly built one under the level.</summary>
    public PooledCarPart Take(Template template)
    {
        if (_parked.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0)
            {
                var part = stack.Pop();
                if (SceneObject.Alive(part.Root) && part.Root.Parent == _level)
                {
                    part.BuiltLook.Restore();
                    part.Root.SetActive(true);
                    part.InUse = true;
                    return part;
                }
            }
        }

        var world = _level.World!;
        var fresh = new PooledCarPart(template, template.Build());
        world.Attach(fresh.Root, _level);
        fresh.InUse = true;
        return fresh;
    }

    /// <summary>Takes <paramref name="part"/> back: its tweens stop and it waits, inactive, for the next car.</summary>
    public void Park(PooledCarPart part)
    {
        if (!part.InUse || !SceneObject.Alive(part.Root))
        {
            return;
        }

        part.InUse = false;
        part.BuiltLook.StopTweens();
        part.Root.SetActive(false);
        if (!_parked.TryGetValue(part.Template, out var stack))
        {
            stack = new Stack<PooledCarPart>();
            _parked.Add(part.Template, stack);
        }

        stack.Push(part);
    }
}
