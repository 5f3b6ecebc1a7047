using System.Globalization;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Storage;
using Lotkeeper.Game.DevTools;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Ui;
using Xunit.Abstractions;

namespace Lotkeeper.Game.Tests.Reliability;

/// <summary>
/// The real game, headless, played by the autopilot for simulated hours on several seeds, moving through both level
/// templates, with the invariants a player relies on checked every few frames.
/// </summary>
/// <remarks>
/// Each run lasts <see cref="HoursPerRun"/> simulated hours: one by default (what CI runs), or what
/// LOTKEEPER_SOAK_HOURS says for the long form (<c>LOTKEEPER_SOAK_HOURS=24 dotnet test --filter Category=Soak</c>).
/// </remarks>
[Collection(GameWorldCollection.Name)]
[Trait("Category", "Soak")]
public sealed class SoakTests(ITestOutputHelper output) : IDisposable
{
    private const int FramesPerSecond = 60;
    private const int CheckEvery = 10;

    // Longer than any drive, wait, stay or level change the content allows, VIP waits and boosters included.
    private const float StrandedAfterSeconds = 120f;

    private GameWorld? _game;

    public void Dispose() => _game?.Dispose();

    private static double HoursPerRun =>
        double.TryParse(Environment.GetEnvironmentVariable("LOTKEEPER_SOAK_HOURS"), NumberStyles.Float, CultureInfo.InvariantCulture, out var hours) && hours > 0
            ? hours
            : 1.0;

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 1)]
    public void Hours_of_autopilot_play_keep_every_invariant(int seed, int startLevel)
    {
        _game = new GameWorld(GameWorldOptions.Shipped with { Seed = seed });
        if (startLevel > 1)
        {
            // Start on the other template: the saved level decides which one is placed.
            var store = new KeyValueStore(Path.Combine(_game.DataFolder, GameBoot.StoreFileName), new Log(toStandardError: false));
            store.SetInt(pPrefsManager.UserLevKey, startLevel);
            store.Save();
        }

        var session = _game.Start();
        var stats = session.World.AddSystem(new PlayStats());
        var bot = session.World.CreateObject("Autopilot").AddBehaviour<Autopilot>();
        var checker = new SoakInvariants(session, stats, bot.Buyer, StrandedAfterSeconds);
        var templatesSeen = new HashSet<int>();

        var frames = (long)(HoursPerRun * 3600 * FramesPerSecond);
        for (long frame = 1; frame <= frames && checker.Violations.Count < 20; frame++)
        {
            session.Step();
            if (frame % CheckEvery == 0)
            {
                checker.Check();
                if (LevelManager.CurrLoadedLevelScr is { } level)
                {
                    templatesSeen.Add(level.LevNum % 2);
                }
            }
        }

        // Stop playing and let the parked cars pay and every note land: then the books balance to the coin, on disk too.
        bot.Enabled = false;
        session.Step(40 * FramesPerSecond);
        checker.Check();
        checker.CheckLedgerSettled();
        _game.Stop();
        var stored = new KeyValueStore(Path.Combine(_game.DataFolder, GameBoot.StoreFileName), new Log(toStandardError: false));
        Assert.Equal(checker.ExpectedCash, stored.GetInt(pPrefsManager.UserCashKey));

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"seed {seed} from level {startLevel}: {HoursPerRun:0.##} simulated h, {stats.CarsPaid} cars served ({stats.CarsCreated} created, {stats.CarsGaveUp} gave up), "
            + $"{bot.Buyer.LevelsCompleted} levels completed, {bot.Buyer.SpotsUnlocked} spots bought, {checker.Checks} invariant checks, {checker.Violations.Count} violations"));
        foreach (var violation in checker.Violations)
        {
            output.WriteLine(violation);
        }

        Assert.Empty(checker.Violations);
        Assert.True(stats.CarsPaid > 100, $"only {stats.CarsPaid} cars were served");
        Assert.True(bot.Buyer.LevelsCompleted >= 1, "the autopilot never reached the next level");
        Assert.Equal(2, templatesSeen.Count);
    }
}
