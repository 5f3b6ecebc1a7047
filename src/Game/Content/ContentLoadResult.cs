namespace Lotkeeper.Game.Content;

/// <summary>The content read from the content folder, or the faults that stop the game from starting.</summary>
public sealed class ContentLoadResult
{
    internal ContentLoadResult(GameContent? content, IReadOnlyList<string> errors)
    {
        Content = content;
        Errors = errors;
    }

    /// <summary>The content; null when any fault was found.</summary>
    public GameContent? Content { get; }

    /// <summary>Every fault, one line each, naming the file, the field and the fault.</summary>
    public IReadOnlyList<string> Errors { get; }

    public bool Succeeded => Content is not null;

    /// <summary>One line for the player: the first fault, and how many more there are.</summary>
    public string Message => Errors.Count switch
    {
        0 => "",
        1 => Errors[0],
        _ => $"{Errors[0]} (and {Errors.Count - 1} more)",
    };
}
