namespace Lotkeeper.Game;

/// <summary>
/// Every mutable class-level field the game has left, with what gives it its starting value: the boot of a world
/// resets them all, its teardown clears them.
/// </summary>
/// <remarks>
/// Everything a game owns lives on its <see cref="GameSession"/>; what is left here is the thread's current session,
/// which the design's class-level names read. A class that adds a field adds its entry here; a test checks that no
/// mutable class-level field is left out.
/// </remarks>
internal static class ClassState
{
    public static readonly IReadOnlyList<ClassStateEntry> Entries =
    [
        new(typeof(GameSession), ["t_current"], GameSession.ForgetCurrent),
    ];

    /// <summary>Gives every class-level field its starting value for a new world.</summary>
    public static void Reset()
    {
        foreach (var entry in Entries)
        {
            entry.Reset();
        }
    }

    /// <summary>Clears every class-level field once a world is torn down, so nothing of it outlives it.</summary>
    public static void Clear() => Reset();
}
