using System.Diagnostics;
using Lotkeeper.Desktop.Platform;
using Lotkeeper.Desktop.Tests.Reliability;
using Lotkeeper.Engine.Tests;
using Raylib_cs;
using Xunit.Abstractions;
using Lotkeeper.Testing;

namespace Lotkeeper.Desktop.Tests.Platform;

/// <summary>
/// The built game in a window on a private X display: F12 leaves one picture per press in the data folder's
/// screenshots/ and nothing in the working folder, which for an installed game may be the player's home. Ctrl+F12,
/// Raylib's own recording key, is a plain screenshot key too.
/// </summary>
public sealed class BuiltInCaptureTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("F12")]
    // Raylib's own recording would start on the first press and be written on the second.
    [InlineData("ctrl+F12 ctrl+F12")]
    public void Each_press_leaves_one_picture_in_the_data_folder_and_nothing_in_the_working_folder(string presses)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        if (XvfbDisplay.MissingTools() is { } missing)
        {
            Assert.Fail($"This test runs the game under Xvfb: {missing}.");
        }

        var data = Path.Combine(_folder.Path, "data");
        var working = Path.Combine(_folder.Path, "working");
        var screenshots = Path.Combine(data, "screenshots");
        Directory.CreateDirectory(working);
        OfflineSettings.Write(data, "\"DebugLog\": false");

        var keys = presses.Split(' ');
        using var display = XvfbDisplay.Start();
        using var game = GameProcess.StartWindowed(display.Name, working, "--data-dir", data, "--width", "640", "--height", "360");
        display.XDoTool("windowfocus", "--sync", display.WaitForWindow(DesktopWindow.Title, game));
        for (var i = 0; i < keys.Length; i++)
        {
            // Held down until the game has its picture, as a player's press lasts frames: Raylib's own capture looks at
            // the key's state from frame to frame, and a press and release within one frame would slip past it.
            display.XDoTool("keydown", keys[i]);
            var taken = WaitUntil(() => Pictures(screenshots).Length > i || game.HasExited, TimeSpan.FromSeconds(30));
            display.XDoTool("keyup", keys[i]);
            Assert.True(taken && !game.HasExited, $"press {i + 1} ({keys[i]}) gave no picture:\n{game.Error}");
        }

        Assert.True(game.Terminate(TimeSpan.FromSeconds(20)), "the game did not end on SIGTERM");
        var log = GameProcess.ReadLog(data);
        var said = string.Join('\n', game.OutputLines) + "\n" + game.Error + "\n" + log;
        output.WriteLine(said);

        var expected = Enumerable.Range(1, keys.Length).Select(n => $"lotkeeper-{n:D4}.png").ToArray();
        Assert.Equal(expected, Directory.GetFileSystemEntries(screenshots).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Empty(Directory.GetFileSystemEntries(working));

        // Each picture is told by a toast, which comes after it and so is not in it.
        Assert.Equal(keys.Length, log.Split('\n').Count(l => l.Contains("Toast: " + Lotkeeper.Desktop.Hosting.GameScene.ScreenshotSavedText, StringComparison.Ordinal)));

        // Raylib's capture did not even try (it names its file when a write is refused).
        Assert.DoesNotContain("screenshot0", said, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("screenrec", said, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void Raylib_writes_no_file_of_its_own()
    {
        BuiltInCapture.RefuseRaylibFileWrites();
        var data = _folder.File("data-by-raylib.bin");
        var text = _folder.File("text-by-raylib.txt");

        Assert.False(Raylib.SaveFileData(new byte[] { 1, 2, 3 }, data));
        Raylib.SaveFileText(text, "written");
        Assert.Empty(_folder.FileNames());
    }

    private static string[] Pictures(string folder) =>
        Directory.Exists(folder) ? Directory.GetFiles(folder, "lotkeeper-*.png") : [];

    private static bool WaitUntil(Func<bool> condition, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > timeout)
            {
                return false;
            }

            Thread.Sleep(50);
        }

        return true;
    }
}
