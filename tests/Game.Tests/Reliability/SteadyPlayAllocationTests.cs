using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Game.Content;
using Lotkeeper.Game.DevTools;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Platform;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Tests.Support;

namespace Lotkeeper.Game.Tests.Reliability;

/// <summary>
/// The shipped game, headless and booted as the player's is (no test doubles recording on the frame thread), every
/// spot of a level unlocked and the autopilot tapping gates and bays with its buying off: once every object has had
/// its first use, a frame of steady play allocates nothing on the frame thread. Bytes are counted, time never is.
/// </summary>
[Collection(GameWorldCollection.Name)]
public sealed class SteadyPlayAllocationTests : IDisposable
{
    // Long enough for every bay to have answered a wrong tap, every car's tag to have popped, the cash notes and
    // routes to have reached their most; the measured stretch after it is another simulated quarter of an hour.
    private const int WarmUpFrames = 100_000;
    private const int MeasuredFrames = 54_000;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lotkeeper-steady-" + Guid.NewGuid().ToString("N"));
    private readonly StartOnlySdk _sdk = new();
    private GameSession? _session;

    public void Dispose()
    {
        _session?.Shutdown();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_full_lot_in_steady_play_allocates_nothing_a_frame(int level)
    {
        var session = _session = StartFullLot(level);
        session.Step(WarmUpFrames);
        WaitForTheAdvertServiceToStart(session, _sdk);

        var lot = LevelManager.CurrLoadedLevelScr;
        var allocatingFrames = new List<(int Frame, long Bytes)>(capacity: 16);
        for (var frame = 0; frame < MeasuredFrames; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            session.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes != 0 && allocatingFrames.Count < allocatingFrames.Capacity)
            {
                allocatingFrames.Add((frame, bytes));
            }
        }

        // Still the same full level: a level change or an emptied lot would not be steady play.
        Assert.Same(lot, LevelManager.CurrLoadedLevelScr);
        Assert.Equal(level, pPrefsManager.UserLev);
        Assert.All(lot!.AllParkingSpots, bay => Assert.True(bay.isUnlocked));
        Assert.True(lot.AllCars.Count >= lot.AllWaitingSpots.Count, $"only {lot.AllCars.Count} cars in the lot");
        Assert.True(allocatingFrames.Count == 0, "frames that allocated (frame: bytes): " + string.Join(", ", allocatingFrames));
    }

    private GameSession StartFullLot(int level)
    {
        var content = ContentLoader.Load(GameWorld.ContentFolder);
        Assert.True(content.Succeeded, content.Message);
        var session = GameBoot.Start(new GameBootOptions
        {
            DataFolder = _folder,
            Content = content.Content!,
            Log = new Log(toStandardError: false),
            Seed = 7,
            Services = new ServiceSettings { ConnectivityProbeUrl = "" },
            AdMediationSdk = _ => _sdk,
        });
        pPrefsManager.UserLev = level;
        pPrefsManager.AddUserCash(1_000_000);

        // The first frame places the saved level; then every locked spot is unlocked the way an offer does it.
        session.Step();
        var lot = LevelManager.CurrLoadedLevelScr!;
        foreach (var gate in lot.AllWaitingSpots.Where(g => !g.isUnlocked).ToList())
        {
            lot.UnLockSpot(gate.WSpotID);
        }

        foreach (var bay in lot.AllParkingSpots.Where(b => !b.isUnlocked).ToList())
        {
            lot.UnLockSpot(bay.PSpotID);
        }

        session.World.CreateObject("Autopilot").AddBehaviour(new Autopilot
        {
            TapInterval = 0.15f,
            BuysOffers = false,
            BoosterTapChance = 0f,
            AdUnlockChance = 0f,
        });
        return session;
    }

    // The advert service starts once its library has warmed up on a worker, in real time: its first delivery (the
    // SDK's start) is start-up, not steady play, and may come after the warm-up frames.
    private static void WaitForTheAdvertServiceToStart(GameSession session, StartOnlySdk sdk)
    {
        var mainThread = session.World.GetSystem<MainThreadScheduler>();
        for (var i = 0; i < 3000 && !(sdk.Started && mainThread is { PendingCount: 0 }); i++)
        {
            Thread.Sleep(10);
            session.Step();
        }

        Assert.True(sdk.Started, "the advert service never started its SDK");
        Assert.Equal(0, mainThread!.PendingCount);
    }

    /// <summary>The game's own no-advert SDK, which only says when the service has started it.</summary>
    private sealed class StartOnlySdk : IAdMediationSdk
    {
        private volatile bool _started;

        public bool Started => _started;

        public void SetSdkInitializedHandler(Action handler)
        {
        }

        public void SetSdkKey(string sdkKey)
        {
        }

        public void Initialize() => _started = true;

        public void SetRewardedHandlers(RewardedAdHandlers handlers)
        {
        }

        public bool IsRewardedAdReady(string adUnitId) => false;

        public void LoadRewardedAd(string adUnitId)
        {
        }

        public void ShowRewardedAd(string adUnitId)
        {
        }
    }
}
