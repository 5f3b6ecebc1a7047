using Lotkeeper.Engine.Diagnostics;

namespace Lotkeeper.Game;

/// <summary>
/// Every broken expectation the game reported, in order, for the host's report; each is also written to the log at
/// error level.
/// </summary>
public sealed class ProblemReport
{
    public const string Prefix = "LogicalError: ";

    private readonly List<string> _texts = new();

    public ProblemReport(Log? log = null)
    {
        Log = log;
    }

    public Log? Log { get; }

    /// <summary>The reported texts, without the prefix, oldest first.</summary>
    public IReadOnlyList<string> Texts => _texts;

    public int Count => _texts.Count;

    public void Report(string text)
    {
        _texts.Add(text);
        Log?.Error(Prefix + text);
    }
}
