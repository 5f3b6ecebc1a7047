using Lotkeeper.Engine.Storage;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.State;

namespace Lotkeeper.Game;

/// <summary>What a new world gives the class-level fields that start from it rather than from a fixed value.</summary>
/// <param name="Problems">Where <see cref="GameManager.ReportProblem"/> writes.</param>
/// <param name="Store">The progress store; without one, reads give the defaults and writes are dropped.</param>
/// <param name="SaveFile">The spot save file; without one, records live in memory only.</param>
/// <param name="Session">The booted session; hand-built worlds have none.</param>
internal sealed record ClassStateStart(ProblemReport Problems, KeyValueStore? Store = null, SpotsSaveFile? SaveFile = null, GameSession? Session = null)
{
    /// <summary>What a torn-down world leaves: a problem report nobody reads, no store, no save file, no session.</summary>
    public static ClassStateStart Cleared => new(new ProblemReport());
}
