using System.Runtime.InteropServices;
using System.Text;

namespace Lotkeeper.Desktop.Rendering;

/// <summary>A zero-terminated UTF-8 copy of a text in unmanaged memory, for Raylib calls made once (file names, titles).</summary>
public sealed unsafe class Utf8Text : IDisposable
{
    public Utf8Text(string text)
    {
        var count = Encoding.UTF8.GetByteCount(text);
        var memory = (byte*)NativeMemory.Alloc((nuint)count + 1);
        Encoding.UTF8.GetBytes(text, new Span<byte>(memory, count));
        memory[count] = 0;
        Pointer = (sbyte*)memory;
    }

    public sbyte* Pointer { get; private set; }

    public void Dispose()
    {
        if (Pointer != null)
        {
            NativeMemory.Free(Pointer);
            Pointer = null;
        }
    }
}
