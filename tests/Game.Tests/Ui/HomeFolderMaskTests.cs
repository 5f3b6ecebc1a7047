using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Ui;

/// <summary>A report meant for someone else shows the player's home folder as "~", in whatever form a log line holds it, and nothing else so.</summary>
public sealed class HomeFolderMaskTests
{
    [Theory]
    // The home as the system spells it, with or without its last slash, once or more in a line.
    [InlineData("/home/al", false, "Log file /home/al/.local/share/lotkeeper/logs/lotkeeper.log", "Log file ~/.local/share/lotkeeper/logs/lotkeeper.log")]
    [InlineData("/home/al/", false, "data /home/al/.local/share/lotkeeper, saves /home/al/x", "data ~/.local/share/lotkeeper, saves ~/x")]
    [InlineData("/home/al", false, "home is /home/al.", "home is ~.")]
    [InlineData("/home/al", false, "\"/home/al\"", "\"~\"")]
    [InlineData("/home/al", false, "file:///home/al/x.png", "file://~/x.png")]
    [InlineData("/home/a l", false, "file:///home/a%20l/x.png and /home/a l/y", "file://~/x.png and ~/y")]
    // Windows: either slash, the doubled backslashes of quoted JSON, and any case where the system ignores it.
    [InlineData(@"C:\Users\Al", true, @"C:\Users\Al\AppData\Roaming\Lotkeeper\logs", @"~\AppData\Roaming\Lotkeeper\logs")]
    [InlineData(@"C:\Users\Al", true, "C:/Users/Al/AppData", "~/AppData")]
    [InlineData(@"C:\Users\Al", true, @"settings ""C:\\Users\\Al\\x.json""", @"settings ""~\\x.json""")]
    [InlineData(@"C:\Users\Al", true, @"c:\users\AL\x", @"~\x")]
    [InlineData("/Users/Al", false, "/users/al/x", "/users/al/x")]
    // Only the whole folder: another user's, a folder under another one, a longer name are left alone.
    [InlineData("/home/al", false, "/home/alice/x /home/al2 /home/al-old /home/al.old", "/home/alice/x /home/al2 /home/al-old /home/al.old")]
    [InlineData("/home/al", false, "/mnt/home/al/x backup/home/al", "/mnt/home/al/x backup/home/al")]
    [InlineData("/home/al", false, "/home/al%20b/x", "/home/al%20b/x")]
    // A home that is the root or a drive would turn every path into nonsense.
    [InlineData("/", false, "/home/al/x", "/home/al/x")]
    [InlineData(@"C:\", true, @"C:\Users\x", @"C:\Users\x")]
    [InlineData("", false, "/home/al/x", "/home/al/x")]
    public void Every_form_of_the_home_is_replaced_and_nothing_else(string home, bool ignoreCase, string text, string expected)
    {
        Assert.Equal(expected, HomeFolderMask.Apply(text, [home], ignoreCase));
    }

    [Fact]
    public void Each_spelling_of_the_home_is_replaced_the_longest_first()
    {
        // HOME, and the folder it links to, which the runtime reports in some paths.
        string[] homes = ["/home/al", "/data/home/al"];

        var masked = HomeFolderMask.Apply("a /home/al/x b /data/home/al/y c /data/home/alan", homes, ignoreCase: false);

        Assert.Equal("a ~/x b ~/y c /data/home/alan", masked);
    }
}
