using Lotkeeper.Desktop.Services;
using Lotkeeper.Game.Platform;

namespace Lotkeeper.Desktop.Tests.Services;

public sealed class ServiceSettingsFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lotkeeper-settings").FullName;
    private readonly List<string> _reports = new();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Path => System.IO.Path.Combine(_dir, ServiceSettingsFile.FileName);

    [Fact]
    public void Every_key_is_read()
    {
        File.WriteAllText(Path, """
            { "WindowWidth": 1600, "MediationSdkKey": "k1", "RewardedAdUnitId": "u1",
              "ConnectivityProbeUrl": "https://probe.test/", "ProbeTimeoutSeconds": 2.5, "AdFillRate": 0.25, "DebugLog": true }
            """);
        var settings = ServiceSettingsFile.Read(Path, _reports.Add);
        Assert.Equal(new ServiceSettings
        {
            MediationSdkKey = "k1",
            RewardedAdUnitId = "u1",
            ConnectivityProbeUrl = "https://probe.test/",
            ProbeTimeoutSeconds = 2.5f,
            AdFillRate = 0.25f,
            DebugLog = true,
        }, settings);
        Assert.Empty(_reports);
    }

    [Fact]
    public void A_missing_file_or_key_gives_the_defaults_silently()
    {
        Assert.Equal(new ServiceSettings(), ServiceSettingsFile.Read(Path, _reports.Add));
        File.WriteAllText(Path, """{ "AdFillRate": 1 }""");
        Assert.Equal(new ServiceSettings { AdFillRate = 1f }, ServiceSettingsFile.Read(Path, _reports.Add));
        Assert.Empty(_reports);
    }

    [Theory]
    [InlineData("""{ "ProbeTimeoutSeconds": 0 }""", "ProbeTimeoutSeconds")]
    [InlineData("""{ "ProbeTimeoutSeconds": "5" }""", "ProbeTimeoutSeconds")]
    [InlineData("""{ "AdFillRate": 1.5 }""", "AdFillRate")]
    [InlineData("""{ "MediationSdkKey": 12 }""", "MediationSdkKey")]
    [InlineData("""{ "DebugLog": "yes" }""", "DebugLog")]
    [InlineData("""{ "DebugLog": tru""", "cannot be read")]
    [InlineData("""[1, 2]""", "not a JSON object")]
    public void A_bad_value_is_reported_by_file_and_key_uses_the_default_and_leaves_the_file_alone(string text, string named)
    {
        File.WriteAllText(Path, text);
        var settings = ServiceSettingsFile.Read(Path, _reports.Add);
        Assert.Equal(new ServiceSettings(), settings);
        var report = Assert.Single(_reports);
        Assert.Contains(Path, report);
        Assert.Contains(named, report);
        Assert.Equal(text, File.ReadAllText(Path));
    }
}
