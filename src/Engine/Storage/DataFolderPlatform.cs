namespace Lotkeeper.Engine.Storage;

/// <summary>The operating systems whose per-user data folder <see cref="DataFolder"/> knows.</summary>
public enum DataFolderPlatform
{
    Linux = 0,
    Windows = 1,
    MacOS = 2,
}
