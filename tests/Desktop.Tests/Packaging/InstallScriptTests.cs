using System.Diagnostics;
using System.Text.RegularExpressions;
using Lotkeeper.Engine.Tests;

namespace Lotkeeper.Desktop.Tests.Packaging;

/// <summary>
/// The Linux package's install.sh, run from an unpacked package laid out as the build lays it (the repository's
/// script, menu entry, metainfo and icons under the application id) against a home folder of the test's own.
/// </summary>
public sealed partial class InstallScriptTests : IDisposable
{
    /// <summary>
    /// Each name is used twice: as the icon's file name under packaging/icons and as its folder
    /// under hicolor. A size listed without its PNG makes the constructor throw, which fails every
    /// test here.
    /// </summary>
    private static readonly string[] Sizes = ["16x16", "32x32", "48x48", "64x64", "128x128", "256x256", "512x512"];

    private readonly TempFolder _folder = new();
    private readonly string _package, _home, _share, _bin;
    private readonly string _appId;

    public InstallScriptTests()
    {
        var repository = RepositoryRoot();
        // The id is read from the build's own properties, so the file names expected here follow a
        // change of id.
        _appId = AppIdPattern().Match(File.ReadAllText(Path.Combine(repository, "Directory.Build.props"))).Groups[1].Value;
        // A folder with a space, as players' folders often have.
        _package = Path.Combine(_folder.Path, "Unpacked Games", "Lotkeeper");
        _home = Path.Combine(_folder.Path, "home");
        _share = Path.Combine(_home, ".local", "share");
        // Only the home is made, not .local/share in it: the tests that expect nothing to be
        // installed assert that _share does not exist.
        Directory.CreateDirectory(_home);
        // The desktop's menu cache tool, as desktop-file-utils' writes it: a cache file in the folder it is given.
        _bin = Path.Combine(_folder.Path, "bin");
        Directory.CreateDirectory(_bin);
        // The loop leaves the last argument in $folder, so options before the folder do no harm.
        // The cache file it writes is one the package does not contain, and uninstall has to clear
        // it too before the applications folder can go.
        WriteExecutable(Path.Combine(_bin, "update-desktop-database"), "#!/bin/sh\nfor a; do folder=$a; done\nprintf '[MIME Cache]\\n' >\"$folder/mimeinfo.cache\"\n");

        string Fill(string file) => File.ReadAllText(Path.Combine(repository, "packaging", file)).Replace("@APP_ID@", _appId).Replace("@VERSION@", "0.1.0");
        Write("install.sh", Fill("install.sh"), executable: true);
        // The game is never started: the install test needs only this file's path, for the Exec
        // line.
        Write("Lotkeeper", "#!/bin/sh\n", executable: true);
        Write($"share/applications/{_appId}.desktop", Fill("lotkeeper.desktop"));
        Write($"share/metainfo/{_appId}.metainfo.xml", Fill("metainfo.xml"));
        foreach (var size in Sizes)
        {
            // For example, packaging/icons/16x16.png becomes share/icons/hicolor/16x16/apps/
            // followed by the id and .png.
            var icon = Path.Combine(_package, "share", "icons", "hicolor", size, "apps", _appId + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(icon)!);
            File.Copy(Path.Combine(repository, "packaging", "icons", size + ".png"), icon);
        }
    }

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_says_how_to_install_and_uninstall_and_installs_nothing(string flag)
    {
        var (exit, output, _) = Run(flag);

        Assert.Equal(0, exit);
        Assert.Contains("Usage: ./install.sh", output, StringComparison.Ordinal);
        Assert.Contains("--uninstall", output, StringComparison.Ordinal);
        Assert.False(Directory.Exists(_share));
    }

    [Fact]
    public void An_unknown_option_is_named_and_installs_nothing()
    {
        var (exit, _, error) = Run("--install-everywhere");

        Assert.Equal(2, exit);
        Assert.Contains("unknown option '--install-everywhere'", error, StringComparison.Ordinal);
        Assert.False(Directory.Exists(_share));
    }

    [Fact]
    public void Install_puts_the_entry_icons_and_metainfo_and_takes_the_older_entry_away_and_uninstall_removes_them()
    {
        // What the older install.sh made, beside another program's entry that must stay.
        WriteHome("applications/lotkeeper.desktop", "[Desktop Entry]\nType=Application\nName=Lotkeeper\nExec=Lotkeeper\n");
        WriteHome("icons/hicolor/256x256/apps/lotkeeper.png", "old icon");
        WriteHome("applications/other.desktop", "[Desktop Entry]\nType=Application\nName=Other\nExec=other\n");

        var (exit, _, error) = Run();

        // Assert.True rather than Assert.Equal, so that a failure shows what the script wrote to
        // its error stream.
        Assert.True(exit == 0, error);
        var entry = File.ReadAllText(Path.Combine(_share, "applications", _appId + ".desktop"));
        // The package path has a space in it ("Unpacked Games"), so without the quotes a desktop
        // would split the command there. The line break in the expected text also rules out
        // anything after the closing quote.
        Assert.Contains($"Exec=\"{Path.Combine(_package, "Lotkeeper")}\"\n", entry, StringComparison.Ordinal);
        Assert.Contains($"Icon={_appId}\n", entry, StringComparison.Ordinal);
        foreach (var size in Sizes)
        {
            Assert.Equal(
                File.ReadAllBytes(Path.Combine(_package, "share", "icons", "hicolor", size, "apps", _appId + ".png")),
                File.ReadAllBytes(Path.Combine(_share, "icons", "hicolor", size, "apps", _appId + ".png")));
        }

        Assert.Equal(
            File.ReadAllText(Path.Combine(_package, "share", "metainfo", _appId + ".metainfo.xml")),
            File.ReadAllText(Path.Combine(_share, "metainfo", _appId + ".metainfo.xml")));
        Assert.False(File.Exists(Path.Combine(_share, "applications", "lotkeeper.desktop")));
        Assert.False(File.Exists(Path.Combine(_share, "icons", "hicolor", "256x256", "apps", "lotkeeper.png")));

        var (uninstalled, output, uninstallError) = Run("--uninstall");

        Assert.True(uninstalled == 0, uninstallError);
        // The pattern finds the entry, the icons and the metainfo at any depth, as their names all
        // begin with the id. The search throws if _share itself is gone; the other program's entry
        // keeps it there.
        Assert.Empty(Directory.GetFileSystemEntries(_share, _appId + "*", SearchOption.AllDirectories));
        // The folders it made go; the one another program's entry is in stays with it.
        Assert.False(Directory.Exists(Path.Combine(_share, "icons")));
        Assert.False(Directory.Exists(Path.Combine(_share, "metainfo")));
        Assert.True(File.Exists(Path.Combine(_share, "applications", "other.desktop")));
        // With neither XDG_DATA_HOME nor LOTKEEPER_DATA_DIR set, the data folder named is the
        // default one under the home.
        Assert.Contains($"stay in {Path.Combine(_share, "lotkeeper")}", output, StringComparison.Ordinal);
    }

    [Fact]
    public void An_older_lotkeeper_desktop_that_is_not_the_games_is_left_alone()
    {
        // The file name is the one the older install.sh used, but Name and Exec are another
        // program's, so the file name alone must not decide. Both runs are made because either
        // could take the file away.
        WriteHome("applications/lotkeeper.desktop", "[Desktop Entry]\nType=Application\nName=Lot Keeper Pro\nExec=lkp\n");

        Assert.Equal(0, Run().ExitCode);
        Assert.Equal(0, Run("--uninstall").ExitCode);

        Assert.True(File.Exists(Path.Combine(_share, "applications", "lotkeeper.desktop")));
    }

    /// <summary>
    /// A null leaves the variable unset. LOTKEEPER_DATA_DIR wins over XDG_DATA_HOME and is taken as
    /// it is, with no lotkeeper folder added; a relative XDG_DATA_HOME is ignored, as the XDG rules
    /// ask.
    /// </summary>
    public static TheoryData<string?, string?, string> DataFolders => new()
    {
        // XDG_DATA_HOME, LOTKEEPER_DATA_DIR, the folder named (relative ones under the test's folder)
        { null, null, "home/.local/share/lotkeeper" },
        { "xdg", null, "xdg/lotkeeper" },
        { "xdg", "saves", "saves" },
        { "not/absolute", null, "home/.local/share/lotkeeper" },
    };

    [Theory]
    [MemberData(nameof(DataFolders))]
    public void Uninstall_keeps_the_players_data_folder_and_says_where_it_is(string? xdg, string? dataDir, string named)
    {
        // Turns "xdg" into a full path in the test's folder, but passes "not/absolute" on
        // unchanged so that the script really gets a relative path.
        string? Absolute(string? path) => path is null ? null : path.StartsWith("not/", StringComparison.Ordinal) ? path : Path.Combine(_folder.Path, path);
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = Absolute(xdg), ["LOTKEEPER_DATA_DIR"] = Absolute(dataDir) };
        var data = Path.Combine(_folder.Path, named);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), "{}");
        Assert.Equal(0, Run(environment).ExitCode);

        var (exit, output, _) = Run(environment, "--uninstall");

        Assert.Equal(0, exit);
        // The semicolon pins the end of the path: a message naming a folder deeper inside this one
        // would not match.
        Assert.Contains($"Your saves, settings and logs stay in {data};", output, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(data, "settings.json")));
        // Nothing else was in the menu folders: they go, the menus' cache in them too.
        var dataHome = xdg is null || xdg.StartsWith("not/", StringComparison.Ordinal) ? _share : Absolute(xdg)!;
        // LOTKEEPER_DATA_DIR moves only the saves: in the row with "xdg" and "saves", the menu
        // folders are still looked for under xdg.
        foreach (var made in new[] { "applications", "icons", "metainfo" })
        {
            Assert.False(Directory.Exists(Path.Combine(dataHome, made)), $"{made} is left in {dataHome}");
        }
    }

    private (int ExitCode, string Output, string Error) Run(params string[] args) => Run(new Dictionary<string, string?>(), args);

    private (int ExitCode, string Output, string Error) Run(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var info = new ProcessStartInfo("/bin/sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // ArgumentList hands over each argument whole, so the space in the package path needs no
        // quoting.
        info.ArgumentList.Add(Path.Combine(_package, "install.sh"));
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        // Nothing is inherited, so an XDG_DATA_HOME of the person running the tests cannot lead
        // the script to their real folders.
        info.Environment.Clear();
        info.Environment["PATH"] = _bin + ":/usr/bin:/bin";
        info.Environment["HOME"] = _home;
        foreach (var (name, value) in environment)
        {
            if (value is not null)
            {
                info.Environment[name] = value;
            }
        }

        using var process = Process.Start(info)!;
        // One stream is read in the background while the other is read here. Read one after the
        // other, a script that filled the second pipe would wait for the test while the test
        // waited for it.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(30)), "install.sh did not end");
        return (process.ExitCode, output.Result, error);
    }

    private void Write(string relative, string text, bool executable = false)
    {
        var path = Path.Combine(_package, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (executable)
        {
            WriteExecutable(path, text);
        }
        else
        {
            File.WriteAllText(path, text);
        }
    }

    private static void WriteExecutable(string path, string text)
    {
        File.WriteAllText(path, text);
        // SetUnixFileMode throws on Windows, so the mode is set only elsewhere.
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    /// <summary>
    /// The path is relative to the home's .local/share, not to the home itself.
    /// </summary>
    private void WriteHome(string relative, string text)
    {
        var path = Path.Combine(_share, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// Climbs from the test's output folder to the nearest parent holding Lotkeeper.slnx, so it
    /// does not depend on the working folder or on how deep the output lies.
    /// </summary>
    internal static string RepositoryRoot()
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

    [GeneratedRegex("<LotkeeperAppId>([^<]+)</LotkeeperAppId>")]
    internal static partial Regex AppIdPattern();
}
