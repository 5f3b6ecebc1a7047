using Lotkeeper.Desktop.Services;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Storage;

namespace Lotkeeper.Desktop.Hosting;

/// <summary>What the host gives a scene to make its world from.</summary>
/// <param name="WorldOptions">The time source (real in a window, fixed 1/60 s headless), the seed and the log.</param>
/// <param name="DataFolder">The data folder's absolute path; it exists.</param>
/// <param name="Options">The command line as read.</param>
/// <param name="Settings">settings.json of the data folder, as read when the run started.</param>
/// <param name="FolderLock">The data folder's lock held for the run; null when the folder could not be locked.</param>
public sealed record HostWorldRequest(WorldOptions WorldOptions, string DataFolder, HostOptions Options, PlayerSettings Settings, DataFolderLock? FolderLock = null)
{
    /// <summary>How the window opened (or would have, headless): fullscreen, anti-aliasing, the frame-rate cap.</summary>
    public DisplayChoices Display { get; init; } = DisplayChoices.Default;
}
