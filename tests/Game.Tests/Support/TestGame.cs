using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Game.Content;

namespace Lotkeeper.Game.Tests.Support;

/// <summary>Boots the shipped content on a temporary data folder and shuts it down afterwards.</summary>
internal sealed class TestGame : IDisposable
{
    private static GameContent? s_content;

    public TestGame(string? dataFolder = null)
    {
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "lotkeeper-tests", Guid.NewGuid().ToString("N"));
    }

    public static string ContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    public static GameContent Content
    {
        get
        {
            if (s_content is null)
            {
                var result = ContentLoader.Load(ContentFolder);
                Assert.True(result.Succeeded, result.Message);
                s_content = result.Content;
            }

            return s_content!;
        }
    }

    public string DataFolder { get; }

    /// <summary>Sets the stored cash of the running game and refreshes the counter and every offer's tint, as a pay would.</summary>
    public static void SetCash(int cash)
    {
        Lotkeeper.Game.State.pPrefsManager.Store!.SetInt("UserCash", cash);
        Lotkeeper.Game.Ui.UIManager.inst!.AddUpdateCashCount(0);
    }

    public RecordingAnalytics Analytics { get; private set; } = new();

    public GameSession? Session { get; private set; }

    /// <summary>Boots the game; <paramref name="adSdk"/> and <paramref name="web"/> stand in for the advert network and the probe's GET.</summary>
    public GameSession Start(
        RecordingPlatform? platform = null,
        Lotkeeper.Game.Platform.IAdMediationSdk? adSdk = null,
        Lotkeeper.Game.Platform.IWebGet? web = null,
        Lotkeeper.Game.Platform.ServiceSettings? services = null)
    {
        Analytics = new RecordingAnalytics();
        Session = GameBoot.Start(new GameBootOptions
        {
            DataFolder = DataFolder,
            Content = Content,
            Analytics = Analytics,
            AdMediationSdk = adSdk is null ? null : _ => adSdk,
            WebGet = web,
            Services = services ?? new Lotkeeper.Game.Platform.ServiceSettings(),
            Log = new Log(toStandardError: false),
            Seed = 1234,
            Vibration = platform,
            Bridge = platform,
        });
        return Session;
    }

    /// <summary>Boots once to store <paramref name="userLev"/> as the player's level, then boots on it and steps the first frame, which places that level.</summary>
    public GameSession StartAtLevel(int userLev)
    {
        Start().Step();
        Lotkeeper.Game.State.pPrefsManager.UserLev = userLev;
        Stop();
        var session = Start();
        session.Step();
        return session;
    }

    public void Stop()
    {
        Session?.Shutdown();
        Session = null;
    }

    public void Dispose()
    {
        Stop();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
