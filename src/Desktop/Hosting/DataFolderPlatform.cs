namespace Lotkeeper.Desktop.Hosting;

/// <summary>The operating systems whose per-user data folder <see cref="DataFolderLocation"/> knows.</summary>
public enum DataFolderPlatform
{
    Linux = 0,
    Windows = 1,
    MacOS = 2,
}
