/*
 * Runs the built game as a separate process with --write-icon and inspects the files it leaves
 * behind. Container entries are unpacked by hand and the width and height are taken from each
 * embedded PNG's own header, so a wrong label shows up against the real picture. The folder run
 * needs a display because the icon is painted in a window; the refusal run uses none.
 */
using System.Buffers.Binary;
using System.Text;
using Lotkeeper.Desktop.Platform;
using Lotkeeper.Desktop.Tests.Reliability;
using Lotkeeper.Engine.Tests;

namespace Lotkeeper.Desktop.Tests.Platform;

/// <summary>
/// The built game's <c>--write-icon</c>, as the packages' icons are made: into a folder, every PNG at its size and the
/// Windows and Mac icons holding PNGs of the sides their entries name.
/// </summary>
public sealed class IconFileRunTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [DisplayFact]
    public void A_folder_gets_the_icon_at_every_size_and_as_ico_and_icns()
    {
        // The test does not create this folder, so the trailing separator is what marks the path
        // as one.
        var icons = Path.Combine(_folder.Path, "icons") + Path.DirectorySeparatorChar;
        using var display = XvfbDisplay.Start();

        var (exit, _, error) = Run(display.Name, "--write-icon", icons);

        // The game's error output becomes the failure message.
        Assert.True(exit == 0, error);
        foreach (var size in IconFile.FolderPngSizes)
        {
            Assert.Equal((size, size), PngSize(File.ReadAllBytes(Path.Combine(icons, $"{size}x{size}.png"))));
        }

        var ico = File.ReadAllBytes(Path.Combine(icons, IconFile.FolderIco));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        // The query is lazy: the size checks inside it run only when the comparison with IcoSizes
        // below enumerates it.
        var icoSides = Enumerable.Range(0, count).Select(i =>
        {
            var entry = ico.AsSpan(6 + (16 * i), 16);
            var side = entry[0] == 0 ? 256 : entry[0];
            // The entry holds the image's length at byte 8 and its offset at byte 12; the span
            // takes the offset first.
            var png = ico.AsSpan((int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]), (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]));
            Assert.Equal((side, side), PngSize(png));
            return side;
        });
        Assert.Equal(IconContainers.IcoSizes, icoSides);

        var icns = File.ReadAllBytes(Path.Combine(icons, IconFile.FolderIcns));
        var icnsEntries = new List<(string, int)>();
        // Starts after the 8-byte file header; each length includes the entry's own 8 bytes of
        // type and length, hence the 8 taken off for the PNG.
        for (var at = 8; at < icns.Length;)
        {
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(at + 4));
            icnsEntries.Add((Encoding.ASCII.GetString(icns, at, 4), PngSize(icns.AsSpan(at + 8, length - 8)).Width));
            at += length;
        }

        // Order counts as well: the types and the widths read from the PNGs must follow the list
        // entry by entry.
        Assert.Equal(IconContainers.IcnsEntries, icnsEntries);
        // The same painter at the same size: the .ico's 256-pixel picture is the PNG's.
        Assert.Equal(File.ReadAllBytes(Path.Combine(icons, "256x256.png")), IcoImage(ico, 256));
    }

    /// <summary>
    /// A plain fact, not a display one: the refusal has to come before a window is needed, so it
    /// also runs where Xvfb is missing.
    /// </summary>
    [Fact]
    public void An_icon_file_of_another_kind_is_refused_before_any_window_and_nothing_is_written()
    {
        var target = Path.Combine(_folder.Path, "icon.bmp");

        var (exit, _, error) = GameProcess.Run(Patience, "--write-icon", target);

        Assert.Equal(1, exit);
        Assert.Contains("icon.bmp: an icon is written as .png, .ico or .icns", error, StringComparison.Ordinal);
        Assert.False(File.Exists(target));
    }

    /// <summary>
    /// Waits for the game to end by itself before reading the exit code, since --write-icon is
    /// expected to finish without a signal.
    /// </summary>
    private static (int ExitCode, string Output, string Error) Run(string display, params string[] args)
    {
        using var game = GameProcess.StartWindowed(display, AppContext.BaseDirectory, args);
        Assert.True(game.WaitForExit(Patience), $"--write-icon did not end:\n{game.Error}");
        return (game.ExitCode, string.Join('\n', game.OutputLines), game.Error);
    }

    /// <summary>
    /// Gives the bytes of the first entry with this side, reading a stored 0 as 256, and throws
    /// when there is none so that a missing image is not mistaken for a differing one.
    /// </summary>
    private static byte[] IcoImage(byte[] ico, int side)
    {
        for (var i = 0; i < BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)); i++)
        {
            var entry = ico.AsSpan(6 + (16 * i), 16);
            if ((entry[0] == 0 ? 256 : entry[0]) == side)
            {
                return ico.AsSpan((int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]), (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..])).ToArray();
            }
        }

        throw new InvalidOperationException($"The icon has no {side}-pixel image.");
    }

    /// <summary>
    /// A PNG opens with an 8-byte signature, then the header chunk's length and type at 4 bytes
    /// each, which puts the width at byte 16 and the height at byte 20, both big-endian. The data
    /// must be at least 24 bytes long.
    /// </summary>
    private static (int Width, int Height) PngSize(ReadOnlySpan<byte> png)
    {
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        Assert.True(png[..8].SequenceEqual(signature), "not a PNG");
        return (BinaryPrimitives.ReadInt32BigEndian(png[16..]), BinaryPrimitives.ReadInt32BigEndian(png[20..]));
    }
}
