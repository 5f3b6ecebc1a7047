namespace Lotkeeper.Engine.Tests;

/// <summary>A fresh folder under the system temp folder, removed with everything in it. Game and Desktop tests compile this file too.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "lotkeeper-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string[] FileNames() =>
        Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal).ToArray();

    /// <summary>Deletes every file in the folder, keeping the folder.</summary>
    public void Clear()
    {
        foreach (var file in Directory.GetFiles(Path))
        {
            System.IO.File.Delete(file);
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
