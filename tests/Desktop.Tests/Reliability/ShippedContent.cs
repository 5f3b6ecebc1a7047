namespace Lotkeeper.Desktop.Tests.Reliability;

/// <summary>The content beside the built executable, copied for a test to damage.</summary>
internal static class ShippedContent
{
    public static string CopyTo(string target)
    {
        var source = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(target, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }

        return target;
    }
}
