/*
 * Pins down how the player's settings file is created, read and judged. Cases other than the
 * first-run one put their own content at the path, load it, then compare the settings with
 * expected ones and the collected reports with the expected wording. Faults are judged per key: a
 * bad value costs that key its value, while a file that cannot be parsed gives defaults
 * throughout. The loader must leave an existing file as it found it, so several cases compare its
 * content again after the load. Each case has its own folder and report list.
 */
using System.Globalization;
using System.Text;
using Lotkeeper.Desktop.Services;
using Lotkeeper.Game.Accessibility;
using Lotkeeper.Game.Platform;
using Lotkeeper.Testing;

namespace Lotkeeper.Desktop.Tests.Services;

public sealed class ServiceSettingsFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lotkeeper-settings").FullName;
    /// <summary>
    /// Receives each message the loader reports. An empty list is therefore the check for silence,
    /// and Assert.Single the check that one fault gives one line.
    /// </summary>
    private readonly List<string> _reports = new();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Hides System.IO.Path inside this class, which is why the file name helper is called by its
    /// full name below.
    /// </summary>
    private string Path => ServiceSettingsFile.PathIn(_dir);

    [Fact]
    public void A_first_run_creates_the_file_with_every_default_and_the_next_run_reads_them_back()
    {
        // The two sides are separate instances, so this comparison, like the later ones, relies on
        // PlayerSettings comparing by value, nested services included.
        Assert.Equal(new PlayerSettings(), ServiceSettingsFile.LoadOrCreate(Path, _reports.Add));
        var written = File.ReadAllText(Path);
        foreach (var key in new[]
        {
            "SupportMailAddress", "ConnectivityProbeUrl", "ProbeTimeoutSeconds", "MediationSdkKey", "RewardedAdUnitId",
            "AdFillRate", "DebugLog", "WindowWidth", "WindowHeight",
        })
        {
            // Searches the raw text for the quoted key with its colon, because the loaded settings
            // would look the same if a key had been left out.
            Assert.Contains($"\"{key}\":", written);
        }

        // The display choices are the settings panel's, unless the player writes a key to fix one; the online answer is
        // left out so the player is asked on the first start rather than answered by the file.
        foreach (var key in new[] { "Fullscreen", "AntiAliasing", "FrameRateCap", ServiceSettingsFile.OnlineCheckAllowedKey })
        {
            Assert.DoesNotContain($"\"{key}\":", written);
        }

        Assert.Equal(new PlayerSettings(), ServiceSettingsFile.LoadOrCreate(Path, _reports.Add));
        // The second load must only read; an unchanged text together with a single name in the
        // folder shows that nothing was rewritten and no extra file left behind.
        Assert.Equal(written, File.ReadAllText(Path));
        Assert.Equal([ServiceSettingsFile.FileName], Directory.GetFiles(_dir).Select(System.IO.Path.GetFileName));
        Assert.Empty(_reports);
    }

    [Fact]
    public void Every_key_is_read_and_the_players_file_is_never_rewritten()
    {
        // Each known key gets a value unlike its default (900 against 720, 0.25 against 0.9), so a
        // key that was skipped would show up in the comparison. "SomethingNewer" is unknown and
        // must be passed over without a report.
        var text = """
            { "SupportMailAddress": "help@lot.test", "WindowWidth": 1600, "WindowHeight": 900, "Fullscreen": true, "AntiAliasing": false, "FrameRateCap": 30,
              "MediationSdkKey": "k1", "RewardedAdUnitId": "u1", "ConnectivityProbeUrl": "http://127.0.0.1:9/",
              "ProbeTimeoutSeconds": 2.5, "AdFillRate": 0.25, "DebugLog": true, "SomethingNewer": 1 }
            """;
        File.WriteAllText(Path, text);
        var settings = ServiceSettingsFile.LoadOrCreate(Path, _reports.Add);
        Assert.Equal(new PlayerSettings
        {
            Services = new ServiceSettings
            {
                MediationSdkKey = "k1",
                RewardedAdUnitId = "u1",
                ConnectivityProbeUrl = "http://127.0.0.1:9/",
                ProbeTimeoutSeconds = 2.5f,
                AdFillRate = 0.25f,
                DebugLog = true,
            },
            SupportMailAddress = "help@lot.test",
            WindowWidth = 1600,
            WindowHeight = 900,
            Fullscreen = true,
            AntiAliasing = false,
            FrameRateCap = 30,
        }, settings);
        Assert.Equal(text, File.ReadAllText(Path));
        Assert.Empty(_reports);
    }

    /// <summary>
    /// The answer has three states: true, false, and null when the key is absent. The last row has
    /// another key present, so null there comes from the missing key and not from an empty object;
    /// its blank URL must not be reported either.
    /// </summary>
    [Theory]
    [InlineData("""{ "OnlineCheckAllowed": true }""", true)]
    [InlineData("""{ "OnlineCheckAllowed": false }""", false)]
    [InlineData("""{ "ConnectivityProbeUrl": "" }""", null)]
    public void OnlineCheckAllowed_answers_the_question_in_advance_and_a_file_without_it_still_reads(string text, bool? answer)
    {
        File.WriteAllText(Path, text);
        Assert.Equal(answer, ServiceSettingsFile.LoadOrCreate(Path, _reports.Add).OnlineCheckAllowed);
        Assert.Empty(_reports);
    }

    [Fact]
    public void A_missing_key_gives_its_default_silently()
    {
        // A whole number is accepted where a fraction is allowed, and 1 is also the top of the
        // range.
        File.WriteAllText(Path, """{ "AdFillRate": 1 }""");
        Assert.Equal(new PlayerSettings { Services = new ServiceSettings { AdFillRate = 1f } }, ServiceSettingsFile.LoadOrCreate(Path, _reports.Add));
        Assert.Empty(_reports);
    }

    /// <summary>
    /// Shared start of the timeout messages. It has to stay a constant, because the attribute
    /// arguments below are built from it.
    /// </summary>
    private const string Seconds = "ProbeTimeoutSeconds must be a number of seconds from 0.5 to 60, not";

    /// <summary>
    /// Rows sit just outside the limits (0.4 and 60.5, 319 and 16385, 199) or far beyond what the
    /// type can hold (1e10 pixels, 1e400 seconds). Others have the wrong type: "5" in quotes is not
    /// taken as a number, and 700.5 is not a whole one. ColourVision "2" guards against
    /// Enum.TryParse, which accepts digits as a name. The message repeats the number as the file
    /// spells it, so 5e-8 stays 5e-8.
    /// </summary>
    [Theory]
    [InlineData("""{ "ProbeTimeoutSeconds": 0 }""", $"{Seconds} 0; using 5")]
    [InlineData("""{ "ProbeTimeoutSeconds": 0.4 }""", $"{Seconds} 0.4; using 5")]
    [InlineData("""{ "ProbeTimeoutSeconds": 5e-8 }""", $"{Seconds} 5e-8; using 5")]
    [InlineData("""{ "ProbeTimeoutSeconds": -1 }""", $"{Seconds} -1; using 5")]
    [InlineData("""{ "ProbeTimeoutSeconds": 60.5 }""", $"{Seconds} 60.5; using 5")]
    [InlineData("""{ "ProbeTimeoutSeconds": 2592000 }""", $"{Seconds} 2592000; using 5")]
    [InlineData("""{ "ProbeTimeoutSeconds": 1e7 }""", $"{Seconds} 1e7; using 5")]
    [InlineData("""{ "ProbeTimeoutSeconds": 3.4e38 }""", $"{Seconds} 3.4e38; using 5")]
    [InlineData("""{ "ProbeTimeoutSeconds": 1e400 }""", $"{Seconds} 1e400; using 5")]
    [InlineData("""{ "ProbeTimeoutSeconds": "5" }""", $"{Seconds} \"5\"; using 5")]
    [InlineData("""{ "AdFillRate": 1.5 }""", "AdFillRate must be a number from 0 to 1, not 1.5; using 0.9")]
    [InlineData("""{ "AdFillRate": -0.01 }""", "AdFillRate must be a number from 0 to 1, not -0.01; using 0.9")]
    [InlineData("""{ "MediationSdkKey": 12 }""", "MediationSdkKey must be text, not 12")]
    [InlineData("""{ "SupportMailAddress": null }""", "SupportMailAddress must be text, not null")]
    [InlineData("""{ "DebugLog": "yes" }""", "DebugLog must be true or false, not \"yes\"")]
    [InlineData("""{ "WindowWidth": 20 }""", "WindowWidth must be a whole number of pixels from 320 to 16384, not 20; using 1280")]
    [InlineData("""{ "WindowWidth": 319 }""", "WindowWidth must be a whole number of pixels from 320 to 16384, not 319; using 1280")]
    [InlineData("""{ "WindowWidth": 16385 }""", "WindowWidth must be a whole number of pixels from 320 to 16384, not 16385; using 1280")]
    [InlineData("""{ "WindowWidth": 1e10 }""", "WindowWidth must be a whole number of pixels from 320 to 16384, not 1e10; using 1280")]
    [InlineData("""{ "WindowHeight": 199 }""", "WindowHeight must be a whole number of pixels from 200 to 16384, not 199; using 720")]
    [InlineData("""{ "WindowHeight": 700.5 }""", "WindowHeight must be a whole number of pixels from 200 to 16384, not 700.5; using 720")]
    [InlineData("""{ "Fullscreen": 1 }""", "Fullscreen must be true or false, not 1; using the stored choice")]
    [InlineData("""{ "AntiAliasing": "off" }""", "AntiAliasing must be true or false, not \"off\"; using the stored choice")]
    [InlineData("""{ "FrameRateCap": 45 }""", "FrameRateCap must be 30, 60 or 0 (uncapped, with vsync), not 45; using the stored choice")]
    [InlineData("""{ "TextScale": 2.5 }""", "TextScale must be a number from 1 to 2, not 2.5; using the stored choice")]
    [InlineData("""{ "TextScale": "big" }""", "TextScale must be a number from 1 to 2, not \"big\"; using the stored choice")]
    [InlineData("""{ "ColourVision": "red" }""", "ColourVision must be \"Normal\", \"Protan\", \"Deutan\" or \"Tritan\", not \"red\"; using the stored choice")]
    [InlineData("""{ "ColourVision": "2" }""", "ColourVision must be \"Normal\", \"Protan\", \"Deutan\" or \"Tritan\", not \"2\"; using the stored choice")]
    [InlineData("""{ "ReducedMotion": 1 }""", "ReducedMotion must be true or false, not 1; using the stored choice")]
    [InlineData("""{ "OnlineCheckAllowed": "yes" }""", "OnlineCheckAllowed must be true or false, not \"yes\"; using the stored choice")]
    [InlineData("""{ "OnlineCheckAllowed": 1 }""", "OnlineCheckAllowed must be true or false, not 1; using the stored choice")]
    public void A_bad_value_is_reported_naming_the_file_and_key_and_the_default_serves(string text, string fault)
    {
        File.WriteAllText(Path, text);
        var settings = ServiceSettingsFile.LoadOrCreate(Path, _reports.Add);
        // For keys reported with "using the stored choice", the default is an unset value, so
        // equality here also shows that the bad value did not slip through.
        Assert.Equal(new PlayerSettings(), settings);
        // Compares only as much of the report as the row spells out, since some rows stop early,
        // such as "MediationSdkKey must be text, not 12". The cut is the path, 2 characters for ":
        // ", and the fault's length; a report shorter than that makes the slice throw, which fails
        // the case too.
        Assert.Equal($"{Path}: {fault}", Assert.Single(_reports)[..(Path.Length + 2 + fault.Length)]);
        Assert.Equal(text, File.ReadAllText(Path));
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(60f)]
    public void The_ends_of_a_range_are_in_it(float seconds)
    {
        // With two dollar signs, single braces are literal JSON and only double braces insert a
        // value. Besides the timeout, the line tests the low ends of the fill rate and the width
        // and the high end of the height.
        File.WriteAllText(Path, $$"""{ "ProbeTimeoutSeconds": {{seconds}}, "AdFillRate": 0, "WindowWidth": 320, "WindowHeight": 16384 }""");
        var settings = ServiceSettingsFile.LoadOrCreate(Path, _reports.Add);
        Assert.Equal((seconds, 0f, 320, 16384), (settings.Services.ProbeTimeoutSeconds, settings.Services.AdFillRate, settings.WindowWidth, settings.WindowHeight));
        Assert.Empty(_reports);
    }

    /// <summary>
    /// The first row loses its line breaks and spaces. In the second, the file holds a backslash
    /// and an n, which must be shown that way; decoded, it would begin a new line that looks like a
    /// log entry of its own. The third holds a raw U+202E, which reverses the display of following
    /// text, so it must be shown as an escape.
    /// </summary>
    [Theory]
    [InlineData("{\n  \"a\": [1,\n 2],\n  \"b\": \"x\"\n}", "{\"a\":[1,2],\"b\":\"x\"}")]
    [InlineData("\"x\\n2026-01-01 00:00:00.000 [error] forged\"", "\"x\\n2026-01-01 00:00:00.000 [error] forged\"")]
    [InlineData("\"exe.\u202Egpj\"", "\"exe.\\u202Egpj\"")]
    public void A_wrongly_typed_value_is_shown_compact_and_escaped_on_one_line(string value, string shown)
    {
        File.WriteAllText(Path, $$"""{ "WindowWidth": {{value}} }""");
        ServiceSettingsFile.LoadOrCreate(Path, _reports.Add);
        var report = Assert.Single(_reports);
        Assert.Equal($"{Path}: WindowWidth must be a whole number of pixels from 320 to 16384, not {shown}; using 1280", report);
    }

    [Fact]
    public void A_huge_wrongly_typed_value_is_shown_shortened()
    {
        // Written compactly, these numbers take 238,890 digits, 49,999 commas and 2 brackets, so
        // the report must give 288,891 characters.
        var numbers = Enumerable.Range(0, 50_000).ToArray();
        File.WriteAllText(Path, $$"""{ "AdFillRate": [{{string.Join(",\n  ", numbers)}}] }""");
        ServiceSettingsFile.LoadOrCreate(Path, _reports.Add);
        var report = Assert.Single(_reports);
        // The path's length varies by machine, so the limit covers only the rest of the line.
        Assert.True(report.Length < Path.Length + 220, report);
        Assert.Contains("not [0,1,2,3,", report);
        // Counts the compact form, without the line breaks and indents written to the file. The
        // invariant culture fixes the comma as the thousands separator.
        var length = $"[{string.Join(",", numbers)}]".Length.ToString("N0", CultureInfo.InvariantCulture);
        Assert.EndsWith($"… ({length} characters); using 0.9", report);
    }

    [Fact]
    public void Only_the_bad_key_falls_back_the_others_are_kept()
    {
        // The bad key comes first, so the two good ones after it show that reading carries on past
        // a fault.
        File.WriteAllText(Path, """{ "WindowWidth": -1, "WindowHeight": 600, "AdFillRate": 0.5 }""");
        var settings = ServiceSettingsFile.LoadOrCreate(Path, _reports.Add);
        Assert.Equal(new PlayerSettings { WindowHeight = 600, Services = new ServiceSettings { AdFillRate = 0.5f } }, settings);
        Assert.Contains("WindowWidth", Assert.Single(_reports));
    }

    /// <summary>
    /// The rows are JSON cut off mid-word, valid JSON of the wrong kind, and an empty file. The
    /// empty one counts as damaged, not as a first run, so it is not filled with defaults.
    /// </summary>
    [Theory]
    [InlineData("""{ "DebugLog": tru""", "cannot be read")]
    [InlineData("""[1, 2]""", "is not a JSON object")]
    [InlineData("", "cannot be read")]
    public void A_damaged_file_is_reported_kept_as_it_is_and_every_default_serves(string text, string fault)
    {
        File.WriteAllText(Path, text);
        var settings = ServiceSettingsFile.LoadOrCreate(Path, _reports.Add);
        Assert.Equal(new PlayerSettings(), settings);
        var report = Assert.Single(_reports);
        Assert.StartsWith($"{Path}: {fault}", report);
        Assert.Contains("left as it is", report);
        Assert.Equal(text, File.ReadAllText(Path));
        // No backup or temporary copy may appear beside the damaged file.
        Assert.Equal([ServiceSettingsFile.FileName], Directory.GetFiles(_dir).Select(System.IO.Path.GetFileName));
    }

    /// <summary>
    /// The empty object must leave all three values null, so that "not set" can be told from an
    /// explicit false. The lower-case "deutan" shows that names match whatever their case.
    /// </summary>
    [Theory]
    [InlineData("""{ }""", null, null, null)]
    [InlineData("""{ "ColourVision": "deutan", "TextScale": 1.5, "ReducedMotion": true }""", ColourVision.Deutan, 1.5f, true)]
    [InlineData("""{ "ColourVision": "Tritan", "TextScale": 2, "ReducedMotion": false }""", ColourVision.Tritan, 2f, false)]
    public void The_accessibility_keys_are_read_only_when_present_so_the_stored_choice_serves_otherwise(
        string text, ColourVision? vision, float? scale, bool? reduced)
    {
        File.WriteAllText(Path, text);

        var read = ServiceSettingsFile.Read(Path, _reports.Add).Accessibility;

        Assert.Equal(new AccessibilityOverrides { Vision = vision, TextScale = scale, ReducedMotion = reduced }, read);
        Assert.Empty(_reports);
        // Were the key in the default text, a newly created file would fix the choice and override
        // the stored one.
        Assert.DoesNotContain("ColourVision", ServiceSettingsFile.DefaultText());
    }

    /// <summary>The default of each key a bad character may land in, as its line names it.</summary>
    private const string NotUnicode = "holds text that is not valid Unicode";

    // ¤ stands for a byte that is not UTF-8 (0xFF) in the file's bytes.
    [Theory]
    [InlineData("""{ "SupportMailAddress": "\ud800", "AdFillRate": 0.5 }""", "SupportMailAddress", "using \"support@lotkeeper.example\"")]
    [InlineData("""{ "MediationSdkKey": "key\udfffend", "AdFillRate": 0.5 }""", "MediationSdkKey", "using \"local-network-key\"")]
    [InlineData("""{ "ConnectivityProbeUrl": "http://a¤b/", "AdFillRate": 0.5 }""", "ConnectivityProbeUrl", "using \"https://clients3.google.com/generate_204\"")]
    [InlineData("""{ "RewardedAdUnitId": "¤", "AdFillRate": 0.5 }""", "RewardedAdUnitId", "using \"rewarded-main\"")]
    [InlineData("""{ "ColourVision": "\ud800", "AdFillRate": 0.5 }""", "ColourVision", "using the stored choice")]
    [InlineData("""{ "ColourVision": "Prot¤an", "AdFillRate": 0.5 }""", "ColourVision", "using the stored choice")]
    [InlineData("""{ "WindowWidth": ["\ud800"], "AdFillRate": 0.5 }""", "WindowWidth", "using 1280")]
    [InlineData("""{ "DebugLog": { "a": "¤" }, "AdFillRate": 0.5 }""", "DebugLog", "using false")]
    public void A_character_that_cannot_be_text_costs_its_key_alone_in_one_line(string text, string key, string fallback)
    {
        // In UTF-8 the sign ¤ is the two bytes C2 A4. Dropping C2 and turning A4 into FF makes
        // "a¤b" 61 FF 62, which is not valid UTF-8. This works only while the rows hold no other
        // character whose encoding contains either byte.
        var bytes = Encoding.UTF8.GetBytes(text).SelectMany(b => b == 0xC2 ? [] : b == 0xA4 ? new byte[] { 0xFF } : new[] { b }).ToArray();
        File.WriteAllBytes(Path, bytes);

        var settings = ServiceSettingsFile.LoadOrCreate(Path, _reports.Add);

        // The fill rate follows the bad key in each row, so 0.5 here proves that the bad character
        // did not cost the rest of the file.
        Assert.Equal(new PlayerSettings { Services = new ServiceSettings { AdFillRate = 0.5f } }, settings);
        var report = Assert.Single(_reports);
        // Only the two ends are compared, because the middle depends on the row: a bad character
        // inside an array for WindowWidth, for example, sits in a value that is also of the wrong
        // type.
        Assert.StartsWith($"{Path}: {key} ", report);
        Assert.EndsWith(fallback, report);
        Assert.Equal(bytes, File.ReadAllBytes(Path));
    }

    [Fact]
    public void A_string_that_cannot_be_text_is_said_so()
    {
        // The raw literal writes the escape as six plain characters, so the file itself is valid
        // UTF-8. The fault appears only when the escape is decoded to half of a surrogate pair.
        File.WriteAllText(Path, """{ "SupportMailAddress": "\ud800" }""");
        ServiceSettingsFile.LoadOrCreate(Path, _reports.Add);
        Assert.Contains($"SupportMailAddress {NotUnicode}", Assert.Single(_reports));
    }

    public static TheoryData<string> NonRegularKinds() => new(NonRegularFiles.All);

    [Theory]
    [MemberData(nameof(NonRegularKinds))]
    public async Task Something_other_than_a_file_in_its_place_is_said_in_one_line_left_as_it_is_and_every_default_serves(string kind)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // The path must be occupied before the load; if it were free, the loader would create a
        // file there as on a first run.
        NonRegularFiles.Make(Path, kind);

        // A pipe would wait for a writer for ever, /dev/zero would fill the memory: the read must end, and soon.
        var settings = await Task.Run(() => ServiceSettingsFile.LoadOrCreate(Path, _reports.Add)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(new PlayerSettings(), settings);
        var report = Assert.Single(_reports);
        // A folder has its own wording; the other kinds share one message.
        Assert.StartsWith($"{Path}: {(kind == NonRegularFiles.Folder ? "is a folder, not a file" : "is not a regular file")}", report);
        Assert.Contains("every setting uses its default", report);
        // Asks the helper whether the same kind is still there, since reading the content back, as
        // other cases do, could block or never end here.
        Assert.True(NonRegularFiles.StillThere(Path, kind));
    }
}
