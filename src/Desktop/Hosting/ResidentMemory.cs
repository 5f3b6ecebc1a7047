using Microsoft.Win32.SafeHandles;

namespace Lotkeeper.Desktop.Hosting;

/// <summary>
/// The process's resident memory (its working set) read from <c>/proc/self/statm</c> through a handle opened once,
/// into a stack buffer, so a sample during play allocates nothing. Where there is no such file (not Linux, a
/// sandbox without /proc) <see cref="IsAvailable"/> is false and the host samples only where an allocation is harmless.
/// </summary>
public sealed class ResidentMemory : IDisposable
{
    public const string StatmPath = "/proc/self/statm";

    private readonly SafeFileHandle? _statm;
    private readonly long _pageSize = Environment.SystemPageSize;

    public ResidentMemory(string path = StatmPath)
    {
        try
        {
            _statm = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (Read() is null)
            {
                Dispose();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _statm = null;
        }
    }

    public bool IsAvailable => _statm is { IsClosed: false };

    /// <summary>Resident bytes now; null when the file cannot be read or does not read as statm.</summary>
    public long? Read()
    {
        if (_statm is not { IsClosed: false } handle)
        {
            return null;
        }

        // statm is seven numbers of pages on one line: far under a hundred bytes.
        Span<byte> buffer = stackalloc byte[128];
        int length;
        try
        {
            length = RandomAccess.Read(handle, buffer, fileOffset: 0);
        }
        catch (IOException)
        {
            return null;
        }

        return ParseResidentPages(buffer[..length]) is { } pages ? pages * _pageSize : null;
    }

    /// <summary>
    /// The second field of a statm line (resident pages); null unless the text starts with two whole numbers
    /// separated by a space.
    /// </summary>
    public static long? ParseResidentPages(ReadOnlySpan<byte> statm)
    {
        var at = 0;
        if (ReadNumber(statm, ref at) is null || at >= statm.Length || statm[at] != (byte)' ')
        {
            return null;
        }

        at++;
        var resident = ReadNumber(statm, ref at);
        if (resident is null || (at < statm.Length && statm[at] is not ((byte)' ' or (byte)'\n')))
        {
            return null;
        }

        return resident;
    }

    private static long? ReadNumber(ReadOnlySpan<byte> text, ref int at)
    {
        var start = at;
        long value = 0;
        while (at < text.Length && text[at] is >= (byte)'0' and <= (byte)'9')
        {
            if (value > (long.MaxValue - 9) / 10)
            {
                return null;
            }

            value = value * 10 + (text[at] - '0');
            at++;
        }

        return at > start ? value : null;
    }

    public void Dispose() => _statm?.Dispose();
}
