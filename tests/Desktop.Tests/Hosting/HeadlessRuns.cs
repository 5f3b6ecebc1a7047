using Lotkeeper.Desktop.Hosting;

namespace Lotkeeper.Desktop.Tests.Hosting;

/// <summary>What a test needs to run the real game headless: a data folder that sends nothing out, and time.</summary>
internal static class HeadlessRuns
{
    /// <summary>Creates <paramref name="data"/> with a settings file whose probe goes to a closed loopback port.</summary>
    public static string PrepareDataFolder(string data)
    {
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), """{ "ConnectivityProbeUrl": "http://127.0.0.1:9/" }""");
        return data;
    }

    /// <summary>Steps <paramref name="host"/> through <paramref name="seconds"/> of headless frames.</summary>
    public static void Run(this GameHost host, float seconds)
    {
        for (var i = 0; i < seconds / GameHost.HeadlessFrameSeconds; i++)
        {
            host.StepHeadless();
        }
    }

    /// <summary>Steps <paramref name="host"/> through <paramref name="frames"/> headless frames.</summary>
    public static void StepFrames(this GameHost host, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            host.StepHeadless();
        }
    }
}
