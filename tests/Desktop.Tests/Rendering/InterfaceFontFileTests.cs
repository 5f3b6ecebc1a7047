/*
 * Follows the interface font from InterfaceFontFile, which reads and checks the bytes, through
 * FontBook and FontMetrics, which use them or refuse. A file result carries either Data or a
 * one-line Problem, and a Problem must lead to the built-in font. Damaged variants are made from
 * the shipped font inside a temporary folder, so the file beside the executable is never written
 * to. One test runs the game as a separate process to see that it starts no outside font tool.
 */
using System.Buffers.Binary;
using Lotkeeper.Desktop.Rendering;
using Lotkeeper.Desktop.Tests.Reliability;
using Lotkeeper.Engine.Tests;
using Lotkeeper.Testing;

namespace Lotkeeper.Desktop.Tests.Rendering;

/// <summary>
/// The interface font the game ships: found beside the executable, handed to raylib only when it is a whole TrueType
/// font, and otherwise turned away with one line naming the file, so raylib's built-in font draws instead.
/// </summary>
public sealed class InterfaceFontFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Reads the file anew at each use, so a test may change the array it gets without spoiling
    /// another's.
    /// </summary>
    private static byte[] ShippedBytes => File.ReadAllBytes(InterfaceFontFile.DefaultPath);

    [Fact]
    public void The_shipped_font_and_its_notice_lie_in_content_fonts_beside_the_executable_unmodified_and_are_taken()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "content", "fonts");
        Assert.Equal(Path.Combine(folder, InterfaceFontFile.FileName), InterfaceFontFile.DefaultPath);
        Assert.Contains("Bitstream Vera", File.ReadAllText(Path.Combine(folder, InterfaceFontFile.NoticeFileName)));

        // The copy in the output is the repository's file, byte for byte (the licence allows only an unmodified copy
        // under this name).
        Assert.Equal(File.ReadAllBytes(Path.Combine(RepositoryRoot(), "content", "fonts", InterfaceFontFile.FileName)), ShippedBytes);

        var shipped = InterfaceFontFile.Shipped;
        Assert.Null(shipped.Problem);
        Assert.Equal(ShippedBytes, shipped.Data);
        var glyphs = FontBook.Prepare(shipped);
        Assert.NotNull(glyphs);
        // No fallback reason means that the shipped font is the one drawn with.
        Assert.Null(FontBook.FallbackReason(shipped, glyphs));
        // The metrics used for layout must come from the same file as the drawn glyphs, which
        // their description shows by giving its path.
        Assert.Equal(InterfaceFontFile.DefaultPath, Assert.IsType<FontMetrics>(FontMetrics.InterfaceFont).Description);
    }

    /// <summary>
    /// Each row pairs a damage, matched by name in the test's switch, with a fragment of the
    /// expected Problem line.
    /// </summary>
    public static TheoryData<string, string> Damages => new()
    {
        { "missing", "is missing" },
        { "empty", "is damaged (the file is empty)" },
        { "text", "is damaged (not a TrueType font)" },
        { "cut in the directory", "is damaged (its table directory is cut short)" },
        { "cut in half", "runs past the end of the file" },
        { "one byte changed", "does not match its checksum" },
        { "a needed table renamed", "is damaged (it has no 'cmap' table)" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_missing_or_damaged_font_is_turned_away_with_one_line_naming_the_file_and_raylib_is_not_asked(string damage, string expected)
    {
        var path = _folder.File(InterfaceFontFile.FileName);
        var bytes = ShippedBytes;
        switch (damage)
        {
            // Nothing is written, so the path names a file that doesn't exist.
            case "missing":
                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "text":
                File.WriteAllText(path, "<html>404 Not Found</html>");
                break;
            case "cut in the directory":
                // Forty bytes hold the 12-byte header, one whole 16-byte table entry and 12 bytes
                // of the second, so the cut falls inside the directory.
                File.WriteAllBytes(path, bytes[..40]);
                break;
            case "cut in half":
                // The directory survives this cut, but it still lists tables that lie in the lost
                // half.
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                break;
            case "one byte changed":
                // XOR with a value other than zero always changes the byte. The length and the
                // directory's offsets stay right, so only a checksum can show the damage.
                bytes[bytes.Length / 2] ^= 0x5A;
                File.WriteAllBytes(path, bytes);
                break;
            case "a needed table renamed":
                // The table's data stays in place under another tag, so it's the search for the
                // needed table that must fail.
                RenameTable(bytes, "cmap", "cmaq");
                File.WriteAllBytes(path, bytes);
                break;
        }

        var file = InterfaceFontFile.Read(path);

        Assert.Null(file.Data);
        Assert.Equal(path, file.Path);
        var line = Assert.IsType<string>(file.Problem);
        Assert.StartsWith($"The interface font {path} ", line);
        Assert.Contains(expected, line);
        Assert.EndsWith("text is drawn in raylib's built-in font.", line);
        Assert.DoesNotContain('\n', line);

        // The fallback is decided without raylib ever reading the bytes.
        Assert.Null(FontBook.Prepare(file));
        Assert.Null(FontMetrics.Of(file));
        // With no glyphs, the reason given is the file's own Problem, word for word, so the user
        // sees one message and not two versions.
        Assert.Equal(line, FontBook.FallbackReason(file, glyphs: null));
    }

    [Fact]
    public void The_game_starts_no_fc_match_any_more()
    {
        // The fake command is a shell script that needs Unix file modes, so on Windows the test
        // passes without checking anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // A fc-match first on the PATH that leaves a mark when anything runs it.
        var bin = Directory.CreateDirectory(_folder.File("bin")).FullName;
        var mark = _folder.File("fc-match-ran");
        var fake = Path.Combine(bin, "fc-match");
        // The script leaves its mark first and then fails through false, so the mark remains even
        // though the caller gets an error.
        File.WriteAllText(fake, $"#!/bin/sh\necho ran >> '{mark}'\nexec /usr/bin/false\n");
        File.SetUnixFileMode(fake, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var data = _folder.File("data");
        OfflineSettings.Write(data);

        var path = bin + ":" + Environment.GetEnvironmentVariable("PATH");
        // A separate process can be given its own PATH with the fake folder first, leaving the
        // test's own environment alone. Five frames are enough for a start that loads the font.
        var (exit, _, error) = GameProcess.Run(TimeSpan.FromSeconds(60), AppContext.BaseDirectory,
            new Dictionary<string, string?> { ["PATH"] = path }, "--headless", "--frames", "5", "--data-dir", data);

        // The exit code is checked first, because a game that failed to start would leave no mark
        // either.
        Assert.True(exit == 0, error);
        Assert.DoesNotContain("interface font", error);
        Assert.False(File.Exists(mark), "the game ran fc-match");
    }

    /// <summary>
    /// Overwrites a table's tag in the given array itself. The table count is a big-endian 16-bit
    /// number at offset 4, and entries of 16 bytes start at offset 12 with the tag first, so entry
    /// 2 is at 12 + 2 * 16 = 44. The new tag must be four ASCII characters to fill the old one's
    /// place.
    /// </summary>
    private static void RenameTable(byte[] font, string from, string to)
    {
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < tables; i++)
        {
            var tag = font.AsSpan(12 + i * 16, 4);
            if (System.Text.Encoding.ASCII.GetString(tag) == from)
            {
                System.Text.Encoding.ASCII.GetBytes(to).CopyTo(tag);
                return;
            }
        }

        // Stops the test here, since going on would check a font that was never damaged.
        throw new InvalidOperationException($"The font has no '{from}' table.");
    }

    /// <summary>
    /// Climbs from the test's output folder until a folder holds the solution file, so these tests
    /// must run from inside the repository.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Lotkeeper.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("The repository was not found above the test's output.");
    }
}
