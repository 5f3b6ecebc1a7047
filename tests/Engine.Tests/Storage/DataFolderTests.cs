/*
 * Checks how the data folder is chosen: the command-line option comes first, then
 * LOTKEEPER_DATA_DIR, then a default that depends on the platform. Environment, platform and home
 * folder are passed in, so a single machine can test the rules of the three systems without
 * touching its real variables.
 */
using Lotkeeper.Engine.Storage;

namespace Lotkeeper.Engine.Tests.Storage;

public sealed class DataFolderTests
{
    /// <summary>
    /// An unset name gives null: FirstOrDefault falls back to the default tuple, whose Value is
    /// null.
    /// </summary>
    private static Func<string, string?> Variables(params (string Name, string Value)[] set) =>
        name => set.FirstOrDefault(v => v.Name == name).Value;

    [Fact]
    public void OptionWinsOverVariableAndDefault()
    {
        var folder = DataFolder.Resolve("/opt/from-flag", Variables(("LOTKEEPER_DATA_DIR", "/opt/from-env")), DataFolderPlatform.Linux, "/home/p");
        Assert.Equal("/opt/from-flag", folder.Path);
    }

    [Fact]
    public void VariableWinsOverDefault()
    {
        var folder = DataFolder.Resolve(null, Variables(("LOTKEEPER_DATA_DIR", "/opt/from-env"), ("XDG_DATA_HOME", "/x")), DataFolderPlatform.Linux, "/home/p");
        Assert.Equal("/opt/from-env", folder.Path);
    }

    [Theory]
    [InlineData(DataFolderPlatform.Linux, "/xdg", "/xdg/lotkeeper")]
    [InlineData(DataFolderPlatform.Linux, "", "/home/p/.local/share/lotkeeper")]
    [InlineData(DataFolderPlatform.Linux, "relative/path", "/home/p/.local/share/lotkeeper")]
    [InlineData(DataFolderPlatform.MacOS, "/xdg", "/home/p/Library/Application Support/Lotkeeper")]
    public void PlatformDefaults(DataFolderPlatform platform, string xdg, string expected)
    {
        // The empty option and the blank variable must both count as unset, or no row would reach
        // the platform default.
        var folder = DataFolder.Resolve("", Variables(("LOTKEEPER_DATA_DIR", " "), ("XDG_DATA_HOME", xdg)), platform, "/home/p");
        Assert.Equal(expected, folder.Path);
    }

    [Fact]
    public void WindowsUsesAppData()
    {
        var folder = DataFolder.Resolve(null, Variables(("APPDATA", "/roaming")), DataFolderPlatform.Windows, "/home/p");
        // Path.Combine is used for the expected value because the separator depends on the system
        // running the test.
        Assert.Equal(Path.Combine("/roaming", "Lotkeeper"), folder.Path);
    }

    [Fact]
    public void RelativeOptionIsMadeAbsolute()
    {
        var folder = DataFolder.Resolve("saves", Variables());
        Assert.True(Path.IsPathRooted(folder.Path));
        Assert.Equal(Path.Combine(folder.Path, "prefs.json"), folder.FileIn("prefs.json"));
    }
}
