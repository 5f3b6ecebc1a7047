namespace Lotkeeper.Game.State;

/// <summary>The names and limits of the spot save file, shared by its writer and its reader.</summary>
public static class SpotsFileFormat
{
    /// <summary>The save file's name in the data folder.</summary>
    public const string FileName = "SpotsDataFile.dat";

    /// <summary>The code library our writer names for the game's classes.</summary>
    public const string LibraryName = "Lotkeeper.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    public const string RootClassName = nameof(SpotsData);

    public const string RecordClassName = nameof(SingleSpot);

    public const string ListTypeName = "System.Collections.Generic.List`1";

    /// <summary>The generic list as written, qualified by the record class and its library.</summary>
    public const string ListClassName = ListTypeName + "[[" + RecordClassName + ", " + LibraryName + "]]";

    /// <summary>A file larger than this is not read: a few thousand records take well under a megabyte.</summary>
    public const int MaxFileBytes = 16 << 20;

    /// <summary>The most records a file may hold.</summary>
    public const int MaxRecords = 100_000;

    /// <summary>The longest array (the list's capacity) a file may declare.</summary>
    public const int MaxArrayLength = 2 * MaxRecords;

    /// <summary>The longest spot identifier, in characters.</summary>
    public const int MaxSpotIdLength = 1024;
}
