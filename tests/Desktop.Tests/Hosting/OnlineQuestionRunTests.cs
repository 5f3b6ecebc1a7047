/*
 * Checks which host options let a run ask the online question, and that the probe contacts its
 * address only once the answer allows it. The first test runs a table of options through
 * GameScene.AsksOnline. The second boots a headless game whose probe address is a loopback server,
 * steps it while the question stands, answers, then steps it again and reads the server's
 * counters. Each test works in a temporary folder of its own, which Dispose deletes once the test
 * method has released the host and the server.
 */
using Lotkeeper.Desktop.Hosting;
using Lotkeeper.Desktop.Staging;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game;
using Lotkeeper.Game.Services;
using Lotkeeper.Game.Tests.Fakes;
using Lotkeeper.Game.Ui;
using Lotkeeper.Testing;

namespace Lotkeeper.Desktop.Tests.Hosting;

/// <summary>
/// The online question in the desktop game: which runs may ask it, and that the real probe reaches its address only
/// once the player has allowed it.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class OnlineQuestionRunTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lk-online-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// Headless, Autoplay, Frames, ScreenshotFile or staging another moment each turns the question
    /// off on its own; staging AskOnline turns it on even beside Headless and Frames, or beside
    /// Autoplay.
    /// </summary>
    public static TheoryData<string, HostOptions, bool> Runs() => new()
    {
        { "a player's window", new HostOptions(), true },
        { "headless", new HostOptions { Headless = true }, false },
        { "the bot in a window", new HostOptions { Autoplay = true }, false },
        { "a frame-limited window", new HostOptions { Frames = 200 }, false },
        { "a screenshot", new HostOptions { ScreenshotFile = "x.png" }, false },
        { "a staged moment", new HostOptions { Staging = new ShotStaging { OpenPanel = "settings" } }, false },
        { "the staged question, headless", new HostOptions { Headless = true, Frames = 90, Staging = new ShotStaging { AskOnline = true } }, true },
        { "the staged question with the bot", new HostOptions { Autoplay = true, Staging = new ShotStaging { AskOnline = true } }, true },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Only_a_players_window_or_the_staged_question_may_ask(string run, HostOptions options, bool asks) =>
        Assert.True(GameScene.AsksOnline(options) == asks, run);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_probe_reaches_its_address_only_after_Allow(bool allowed)
    {
        using var server = new LoopbackServer();
        var data = OfflineSettings.Write(Path.Combine(_folder, "data"), "\"AdFillRate\": 1", probeUrl: server.Url, askOnline: true);
        var scene = new GameScene();
        var options = new HostOptions { Headless = true, DataDir = data, Seed = 7, Staging = new ShotStaging { AskOnline = true } };
        using var host = new GameHost(options, scene, new Log(toStandardError: false));
        host.Boot();
        try
        {
            // A long while up: the adverts would have loaded and the icons asked many times over.
            StepFor(host, TimeSpan.FromSeconds(3), () => false);
            var question = OnlineQuestion.Find(host.World)!;
            Assert.True(question.IsAsking);
            // The wait above has a condition that is never true, so this zero covers the full
            // three seconds of an unanswered question.
            Assert.Equal(0, server.Accepted);

            question.Answer(allowed);
            // After Allow the wait ends at the first request, with 30 seconds as its limit; after
            // a refusal the full 4 seconds must pass without one.
            var reached = StepFor(host, TimeSpan.FromSeconds(allowed ? 30 : 4), () => server.RequestCount > 0);

            Assert.Equal(allowed, reached);
            // The fallback of -1 tells a missing key from a stored 0, so a refusal must have been
            // written down too.
            Assert.Equal(allowed ? 1 : 0, scene.Session!.Store.GetInt(OnlineCheck.StoreKey, -1));
            Assert.Equal(allowed, server.RequestCount > 0);
        }
        finally
        {
            scene.TearDown(host);
        }
    }

    // Headless frames on real time, as the probe's answers come on real time: true once done holds.
    private static bool StepFor(GameHost host, TimeSpan time, Func<bool> done)
    {
        for (var end = DateTime.UtcNow + time; DateTime.UtcNow < end;)
        {
            // The condition is read only after a batch of 30 frames, so the game has always moved
            // on before the server is looked at.
            host.StepFrames(30);
            if (done())
            {
                return true;
            }

            Thread.Sleep(5);
        }

        return false;
    }
}
