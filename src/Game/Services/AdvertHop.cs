using System.Reactive.Linq;
using Lotkeeper.Game.Platform;

namespace Lotkeeper.Game.Services;

/// <summary>
/// The advert service's way to the SDK: every call waits for the warm-up task and is then delivered on the main
/// thread by the frame loop, never inside the call that asked for it.
/// </summary>
/// <remarks>Disposing a hop's handle before its delivery drops it; a delivery once the service is gone is dropped too.</remarks>
internal sealed class AdvertHop(IObservable<int> warmUp, MainThreadScheduler mainThread, Func<bool> serviceAlive)
{
    /// <summary>
    /// Loads and sets up the reactive library on a worker thread, so that the frame that builds the advert service does
    /// not pay for its first use (over 10 ms); the task ends when it is ready.
    /// </summary>
    public static Task PrepareOffThread() => Task.Run(static () => StartWarmUp(TimeSpan.Zero).Wait());

    /// <summary>The one-shot warm-up task: sleeps on a worker thread, then yields 10 (which nobody reads) and keeps it.</summary>
    public static IObservable<int> StartWarmUp(TimeSpan sleep) => Observable.Start(() =>
    {
        Thread.Sleep(sleep);
        return 10;
    });

    public IDisposable Deliver(Action delivery) =>
        ObservableEx.ForkJoin(warmUp)
            .ObserveOn(mainThread)
            .Subscribe(_ =>
            {
                if (serviceAlive())
                {
                    delivery();
                }
            });
}
