/*
 * Resolves a relative folder name with DataFolder.At and checks that it lands, rooted, under the
 * current directory, and that FileIn joins names onto that path.
 */
using Lotkeeper.Engine.Storage;

namespace Lotkeeper.Engine.Tests.Storage;

public sealed class DataFolderTests
{
    [Fact]
    public void A_relative_path_is_made_absolute_and_files_are_named_inside_it()
    {
        var folder = DataFolder.At("saves");
        Assert.True(Path.IsPathRooted(folder.Path));
        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "saves"), folder.Path);
        Assert.Equal(Path.Combine(folder.Path, "prefs.json"), folder.FileIn("prefs.json"));
    }
}
