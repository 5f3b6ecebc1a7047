namespace Lotkeeper.Desktop.Hosting;

/// <summary>Where a run's data folder came from, so that a fault with it names what the player set.</summary>
public enum DataFolderSource
{
    /// <summary>The <c>--data-dir</c> flag.</summary>
    Flag = 0,

    /// <summary>The <c>LOTKEEPER_DATA_DIR</c> variable.</summary>
    Variable = 1,

    /// <summary>The platform's per-user folder.</summary>
    PlatformDefault = 2,
}
