using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Game.Lot;

/// <summary>
/// Parks the cars a level built ahead once the level's first activations are over: last of them all, after the
/// built parts have had theirs and the gates have taken their first cars.
/// </summary>
[RunOrder(int.MaxValue)]
internal sealed class CarPoolWarmUp : Behaviour
{
    private readonly CarPool _pool;

    public CarPoolWarmUp(CarPool pool) => _pool = pool;

    protected override void OnFirstActive() => _pool.ParkBuiltAhead();
}
