/*
 * Checks how ResidentMemory turns a statm line into a working-set figure: the parser alone on raw
 * bytes, then whole reads from a temporary file, and last the process's own file where there is
 * one. A sample is the second number of the line times the system page size, or null when the line
 * can't be read.
 */
using System.Text;
using Lotkeeper.Desktop.Hosting;
using Lotkeeper.Engine.Tests;

namespace Lotkeeper.Desktop.Tests.Hosting;

/// <summary>The working-set sample: the statm line's resident pages, a missing or odd file, and a read that allocates nothing.</summary>
public sealed class ResidentMemoryTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The format is strict: one space between the numbers, no leading space, digits only. The
    /// second number may end the text, but a sign, a stray letter as in "3x0" or a value too large
    /// for a long gives null, not a partial number.
    /// </summary>
    [Theory]
    [InlineData("1024 300 120 5 0 400 0\n", 300L)]
    [InlineData("1024 300", 300L)]
    [InlineData("1024 300\n", 300L)]
    [InlineData("9 0 0 0 0 0 0\n", 0L)]
    [InlineData("", null)]
    [InlineData("\n", null)]
    [InlineData("1024", null)]
    [InlineData("1024 ", null)]
    [InlineData(" 1024 300", null)]
    [InlineData("1024  300", null)]
    [InlineData("1024 -300", null)]
    [InlineData("1024 3x0 1", null)]
    [InlineData("size resident", null)]
    [InlineData("1 99999999999999999999999 1", null)]
    public void The_resident_pages_are_the_second_whole_number(string statm, long? pages)
    {
        Assert.Equal(pages, ResidentMemory.ParseResidentPages(Encoding.ASCII.GetBytes(statm)));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("not a statm line\n")]
    [InlineData("")]
    public void A_missing_or_unreadable_file_gives_no_sample(string? content)
    {
        var path = _folder.File("statm");
        if (content is not null)
        {
            File.WriteAllText(path, content);
        }

        // Construction must not throw for a missing file; the failure shows only as IsAvailable
        // being false and Read giving null.
        using var resident = new ResidentMemory(path);

        Assert.False(resident.IsAvailable);
        Assert.Null(resident.Read());
    }

    [Fact]
    public void A_file_read_again_gives_its_present_content_in_bytes()
    {
        var path = _folder.File("statm");
        File.WriteAllText(path, "100 25 3 1 0 20 0\n");
        using var resident = new ResidentMemory(path);
        // With pages of 4096 bytes, 25 pages make 102,400 bytes.
        Assert.Equal(25L * Environment.SystemPageSize, resident.Read());

        // A longer line than before: the read starts at the beginning each time.
        File.WriteAllText(path, "100 12345 3 1 0 20 0\n");
        Assert.Equal(12345L * Environment.SystemPageSize, resident.Read());
    }

    [Fact]
    public void The_process_own_sample_is_plausible_and_allocates_nothing()
    {
        if (!File.Exists(ResidentMemory.StatmPath))
        {
            return;
        }

        using var resident = new ResidentMemory();
        Assert.True(resident.IsAvailable);
        // One read before measuring keeps first-call allocations out of the count below.
        resident.Read();

        var before = GC.GetAllocatedBytesForCurrentThread();
        long? bytes = null;
        for (var i = 0; i < 100; i++)
        {
            bytes = resident.Read();
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        // The bounds are loose, 1 MiB up to four times the runtime's own figure, as the two are
        // sampled at different moments.
        Assert.InRange(bytes!.Value, 1L << 20, Environment.WorkingSet * 4);
    }
}
