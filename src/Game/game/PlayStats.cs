using Lotkeeper.Engine.Core;

namespace Lotkeeper.Game;

/// <summary>What happened to the cars of a run, counted where it happens; the host reads it for its report.</summary>
public sealed class PlayStats : IWorldSystem
{
    public int CarsCreated { get; private set; }

    public int CarsSent { get; private set; }

    public int CarsParked { get; private set; }

    public int CarsPaid { get; private set; }

    public int CarsGaveUp { get; private set; }

    public int WrongClicks { get; private set; }

    public long CashEarned { get; private set; }

    /// <summary>The counters of <paramref name="world"/>, or null when the world keeps none.</summary>
    public static PlayStats? Of(World world) => world.GetSystem<PlayStats>();

    public void CarCreated() => CarsCreated++;

    public void CarSent() => CarsSent++;

    public void CarParked() => CarsParked++;

    public void CarPaid(int cash)
    {
        CarsPaid++;
        CashEarned += cash;
    }

    public void CarGaveUp() => CarsGaveUp++;

    public void WrongClick() => WrongClicks++;
}
