using System.Diagnostics;
using System.Globalization;

namespace Lotkeeper.HelloWorld;

/// <summary>
/// A hello-world .NET program: prints one line, then <c>firstFrameMs N</c> (from the process's start to that line, as
/// the game's report counts its first frame) and exits.
/// </summary>
public static class Program
{
    public static int Main()
    {
        Console.WriteLine("Hello, world.");
        using (var process = Process.GetCurrentProcess())
        {
            var ms = (DateTime.Now - process.StartTime).TotalMilliseconds;
            Console.WriteLine("firstFrameMs " + ms.ToString("F2", CultureInfo.InvariantCulture));
        }

        return 0;
    }
}
