using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Game.Lot;

/// <summary>
/// A level's cars kept between uses: a car that has left hands its carrier and its model back, inactive under the
/// level, and the next car of the same templates takes them instead of having new ones built. Building a car costs
/// some fourteen kilobytes; reusing one costs nothing, so a full lot's steady frame allocates nothing.
/// </summary>
/// <remarks>
/// What is parked lives under the level, so removing the level destroys it with everything else of the level. A
/// part is put back as its template built it when it is taken (<see cref="CarBuiltLook"/>); the car itself resets
/// what its life changed beyond that.
/// <para>
/// The level builds its cars ahead when it is placed (<see cref="BuildAhead"/>), under the fade, so play never
/// builds one; a part asked for beyond them is still built then and there.
/// </para>
/// </remarks>
internal sealed class CarPool
{
    private readonly SceneObject _level;
    private readonly Dictionary<Template, Stack<PooledCarPart>> _parked = new();

    // Built ahead and still active, waiting for the end of the first activations to be parked.
    private readonly List<PooledCarPart> _builtAhead = new();

    public CarPool(SceneObject level) => _level = level;

    /// <summary>How many parts the pool has built, ahead or on demand.</summary>
    public int BuiltCount { get; private set; }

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

        var fresh = Build(template);
        fresh.InUse = true;
        return fresh;
    }

    /// <summary>
    /// Builds <paramref name="count"/> parts of <paramref name="template"/> under the level, each finished by
    /// <paramref name="finish"/>, ready to be taken at once; the ones not taken by then are parked by <see cref="ParkBuiltAhead"/>.
    /// </summary>
    /// <remarks>
    /// The parts stay active until the level's first activations are over, so they have theirs with the level's first
    /// cars and a parked part is one that has been in play, as a part parked by a car that left: taking it later
    /// adds nothing to the world's step lists.
    /// </remarks>
    public void BuildAhead(Template template, int count, Action<SceneObject>? finish = null)
    {
        if (count <= 0)
        {
            return;
        }

        var stack = StackOf(template);
        for (var i = 0; i < count; i++)
        {
            var part = Build(template);
            finish?.Invoke(part.Root);
            _builtAhead.Add(part);
            stack.Push(part);
        }
    }

    /// <summary>Parks every part built ahead that no car has taken yet, as a car that left parks its own.</summary>
    public void ParkBuiltAhead()
    {
        foreach (var part in _builtAhead)
        {
            if (!part.InUse && SceneObject.Alive(part.Root))
            {
                part.BuiltLook.StopTweens();
                part.Root.SetActive(false);
            }
        }

        _builtAhead.Clear();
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
        StackOf(part.Template).Push(part);
    }

    private PooledCarPart Build(Template template)
    {
        var part = new PooledCarPart(template, template.Build());
        _level.World!.Attach(part.Root, _level);
        BuiltCount++;
        return part;
    }

    private Stack<PooledCarPart> StackOf(Template template)
    {
        if (!_parked.TryGetValue(template, out var stack))
        {
            stack = new Stack<PooledCarPart>();
            _parked.Add(template, stack);
        }

        return stack;
    }
}
