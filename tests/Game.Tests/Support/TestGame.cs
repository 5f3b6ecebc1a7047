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

    public RecordingAnalytics Analytics { get; private set; } = new();

    public GameSession? Session { get; private set; }

    public GameSession Start(RecordingPlatform? platform = null)
    {
        Analytics = new RecordingAnalytics();
        Session = GameBoot.Start(new GameBootOptions
        {
            DataFolder = DataFolder,
            Content = Content,
            Analytics = Analytics,
            Log = new Log(toStandardError: false),
            Seed = 1234,
            Vibration = platform,
            Bridge = platform,
        });
        return Session;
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
