using System.Diagnostics;
using Lotkeeper.Engine.Core;

namespace Lotkeeper.Game.Services;

/// <summary>
/// Starts the advert service (its object; the probe and the SDK start at the end of the second frame) after the first
/// frame without a frame paying for its library: at the end of the first
/// frame the reactive library is made ready on a worker (<see cref="AdvertHop.PrepareOffThread"/>), and the service is
/// installed at the end of the first later frame that finds it ready, or, on a machine too busy for that,
/// <see cref="LongestWait"/> after the first frame whatever it finds.
/// </summary>
/// <param name="install">Installs the service; runs once, on the frame thread.</param>
/// <param name="prepare">Starts the preparation; <see cref="AdvertHop.PrepareOffThread"/> when null.</param>
/// <param name="longestWait">How long the install waits for the preparation at most; <see cref="LongestWait"/> when null.</param>
internal sealed class AdvertStart(Action install, Func<Task>? prepare = null, TimeSpan? longestWait = null) : IWorldSystem
{
    public static readonly TimeSpan LongestWait = TimeSpan.FromSeconds(3);

    private Task? _prepared;
    private long _preparedAt;
    private Action? _install = install;

    /// <summary>True once the service has been installed.</summary>
    public bool HasRun => _install is null;

    public void EndFrame(World world)
    {
        if (_install is not { } action)
        {
            return;
        }

        if (_prepared is null)
        {
            _prepared = (prepare ?? AdvertHop.PrepareOffThread)();
            _preparedAt = Stopwatch.GetTimestamp();
            return;
        }

        if (!_prepared.IsCompleted && Stopwatch.GetElapsedTime(_preparedAt) < (longestWait ?? LongestWait))
        {
            return;
        }

        _install = null;
        action();
    }
}
