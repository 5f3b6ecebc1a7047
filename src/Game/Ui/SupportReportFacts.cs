namespace Lotkeeper.Game.Ui;

/// <summary>What a problem report says about the run it comes from.</summary>
/// <param name="Version">The game's version.</param>
/// <param name="System">The operating system and the processor's kind.</param>
/// <param name="WindowWidth">The window's width in pixels.</param>
/// <param name="WindowHeight">The window's height in pixels.</param>
/// <param name="SupportAddress">Where the player sends it.</param>
/// <param name="LogLines">The log's lines, oldest first, each already one line.</param>
public sealed record SupportReportFacts(string Version, string System, int WindowWidth, int WindowHeight, string SupportAddress, IReadOnlyList<string> LogLines);
