/*
 * Tests the guards that keep test runs off the network. GameProcess.Start must refuse a data
 * folder whose settings do not keep the probe here, and OfflineSettings.Write must produce
 * settings that pass that check and that the game reads without complaint. The address rule behind
 * it is tried on single addresses. The last test covers requests made by the test process itself,
 * which OfflineRequests.Proxy stops.
 */
using Lotkeeper.Desktop.Services;
using Lotkeeper.Game.Platform;
using Lotkeeper.Engine.Tests;
using Lotkeeper.Testing;

namespace Lotkeeper.Desktop.Tests.Reliability;

/// <summary>
/// Nothing a test runs leaves the machine: the game is only started on a data folder whose probe stays here, and
/// any request of this test process for somewhere else goes to a closed loopback port.
/// </summary>
public sealed class OfflineRunTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The cases are no folder at all, a file without the key, a public address, a host name that
    /// merely begins like a loopback address, and a number in place of text.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("""{ "DebugLog": false }""")]
    [InlineData("""{ "ConnectivityProbeUrl": "https://clients3.google.com/generate_204" }""")]
    [InlineData("""{ "ConnectivityProbeUrl": "http://127.0.0.1.example/" }""")]
    [InlineData("""{ "ConnectivityProbeUrl": 0 }""")]
    public void The_game_is_never_started_on_a_data_folder_whose_probe_could_leave_the_machine(string? settings)
    {
        var data = _folder.File("data");
        if (settings is not null)
        {
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, ServiceSettingsFile.FileName), settings);
        }

        // The check comes first in Start, before a process is created, so a refusal leaves nothing
        // to dispose.
        var refused = Assert.Throws<InvalidOperationException>(() => GameProcess.Start("--headless", "--frames", "1", "--data-dir", data));
        Assert.Contains("OfflineSettings.Write", refused.Message);
    }

    [Fact]
    public void The_shared_settings_leave_the_probe_empty_keep_the_tests_keys_and_the_game_reads_them_without_a_word()
    {
        // The keys end with a comma here, while other tests pass them without one; the file must
        // be readable either way.
        var data = OfflineSettings.Write(_folder.File("data"), "\"DebugLog\": true, \"AdFillRate\": 0.5,");
        var reports = new List<string>();

        var settings = ServiceSettingsFile.Read(ServiceSettingsFile.PathIn(data), reports.Add);

        // Compares the whole settings object, so a key that was not written must still have its
        // default. The value 0.5 is exact in a float, so equality is reliable.
        Assert.Equal(new ServiceSettings { ConnectivityProbeUrl = "", DebugLog = true, AdFillRate = 0.5f }, settings.Services);
        Assert.Empty(reports);
        Assert.Null(OfflineSettings.WhyNotOffline(data));
        var (exit, _, error) = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "1", "--data-dir", data);
        Assert.True(exit == 0, error);
    }

    /// <summary>
    /// A match on the start of the text is not enough, as the name ending in .example shows. A
    /// private network address is still another machine, and a bare word is no absolute address.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("http://127.0.0.1:9/", true)]
    [InlineData("http://localhost:8080/generate_204", true)]
    [InlineData("http://[::1]:9/", true)]
    [InlineData("https://clients3.google.com/generate_204", false)]
    [InlineData("http://127.0.0.1.example/", false)]
    [InlineData("http://10.0.0.1/", false)]
    [InlineData("probe", false)]
    public void Only_an_empty_or_loopback_probe_address_stays_on_this_machine(string address, bool stays) =>
        Assert.Equal(stays, OfflineSettings.StaysOnThisMachine(address));

    [Fact]
    public async Task A_request_of_this_test_process_for_anywhere_else_goes_to_a_closed_loopback_port_without_a_name_lookup()
    {
        // The .invalid ending is reserved and resolves nowhere, so even a request that slipped
        // through would reach no real host.
        const string elsewhere = "http://probe.lotkeeper.invalid/generate_204";
        using var web = new HttpWebGet(2f, _ => { });

        var result = await web.Get(elsewhere);

        Assert.False(result.Success);
        // The recorded address shows that the proxy caught the request. The next check expects the
        // host name to be absent from the error, where a failed lookup would be likely to name it.
        Assert.Contains(OfflineRequests.Proxy.Stopped, uri => uri.AbsoluteUri == elsewhere);
        Assert.DoesNotContain("probe.lotkeeper.invalid", result.Error);
        // Loopback addresses skip the proxy, so tests can still reach listeners of their own.
        Assert.True(OfflineRequests.Proxy.IsBypassed(new Uri("http://127.0.0.1:5000/")));
    }
}
