namespace Lotkeeper.Desktop.Hosting;

/// <summary>What the data folder's resolution reads from the machine, so that tests can hand it any machine.</summary>
/// <param name="Platform">The platform whose per-user folder applies.</param>
/// <param name="GetVariable">Reads an environment variable (null when unset).</param>
/// <param name="UserDatabaseHome">The home folder the user database (getpwuid) names for this user; asked only when HOME is unset or empty.</param>
/// <param name="ApplicationData">Windows' roaming Application Data folder (empty when unknown).</param>
/// <param name="IsFolder">Whether a path is an existing folder (a link to one counts).</param>
public sealed record DataFolderEnvironment(
    DataFolderPlatform Platform,
    Func<string, string?> GetVariable,
    Func<string?> UserDatabaseHome,
    Func<string?> ApplicationData,
    Func<string, bool> IsFolder)
{
    /// <summary>The platform this process runs on.</summary>
    public static DataFolderPlatform CurrentPlatform =>
        OperatingSystem.IsWindows() ? DataFolderPlatform.Windows
        : OperatingSystem.IsMacOS() ? DataFolderPlatform.MacOS
        : DataFolderPlatform.Linux;

    /// <summary>This process's environment.</summary>
    public static DataFolderEnvironment Current() => new(
        CurrentPlatform,
        Environment.GetEnvironmentVariable,
        // With HOME unset or empty, .NET's profile folder is the user database's entry; unverified, so that a
        // missing folder is reported as missing rather than read as an empty path (the working folder).
        () => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify),
        () => Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData),
        Directory.Exists);
}
