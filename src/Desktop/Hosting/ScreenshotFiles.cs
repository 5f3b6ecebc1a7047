using System.Globalization;
using System.Text.RegularExpressions;

namespace Lotkeeper.Desktop.Hosting;

/// <summary>
/// Names and places numbered screenshots (<c>lotkeeper-0001.png</c>, ...) in a folder without ever replacing one:
/// the next number is one above the highest already there, and the finished file is moved in only if the name is
/// still free.
/// </summary>
public static partial class ScreenshotFiles
{
    public const string Prefix = "lotkeeper-";

    [GeneratedRegex(@"^lotkeeper-(\d{1,9})\.png$", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex NumberedName();

    /// <summary>The number the next screenshot in <paramref name="folder"/> gets (1 in an empty or missing folder).</summary>
    public static int NextNumber(string folder)
    {
        var highest = 0;
        if (Directory.Exists(folder))
        {
            foreach (var file in Directory.EnumerateFiles(folder))
            {
                var m = NumberedName().Match(Path.GetFileName(file));
                if (m.Success && int.TryParse(m.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
                {
                    highest = Math.Max(highest, n);
                }
            }
        }

        return highest + 1;
    }

    public static string NameFor(int number) => $"{Prefix}{number.ToString("D4", CultureInfo.InvariantCulture)}.png";

    /// <summary>
    /// Saves a new numbered screenshot in <paramref name="folder"/>: <paramref name="writePng"/> writes the picture to
    /// the path it is given (a temporary PNG name); returns the final path, or null when writing failed.
    /// </summary>
    public static string? SaveNumbered(string folder, Func<string, bool> writePng)
    {
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, $".saving-{Environment.ProcessId}.png");
        // A leftover under the temporary name (a crashed save, a link, a pipe) would be written through: it goes first.
        TryDelete(temp);
        if (!writePng(temp) || !File.Exists(temp))
        {
            TryDelete(temp);
            return null;
        }

        for (var number = NextNumber(folder); ; number++)
        {
            var target = Path.Combine(folder, NameFor(number));
            try
            {
                // overwrite: false is the guarantee: a name that appeared meanwhile is skipped, never replaced.
                File.Move(temp, target, overwrite: false);
                return target;
            }
            catch (IOException) when (File.Exists(target))
            {
            }
        }
    }

    /// <summary>Writes a picture to exactly <paramref name="path"/> (replacing it: the caller named it) through a temporary file.</summary>
    public static bool SaveAs(string path, Func<string, bool> writePng)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, $".saving-{Environment.ProcessId}.png");
        // A leftover under the temporary name (a crashed save, a link, a pipe) would be written through: it goes first.
        TryDelete(temp);
        if (!writePng(temp) || !File.Exists(temp))
        {
            TryDelete(temp);
            return false;
        }

        File.Move(temp, full, overwrite: true);
        return true;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
