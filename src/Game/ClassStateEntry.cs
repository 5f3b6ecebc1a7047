namespace Lotkeeper.Game;

/// <summary>One class's mutable class-level fields, by name, and what puts every one of them back to its starting value.</summary>
internal sealed record ClassStateEntry(Type Owner, IReadOnlyList<string> Fields, Action Reset);
