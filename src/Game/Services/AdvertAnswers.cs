namespace Lotkeeper.Game.Services;

/// <summary>
/// The answers the advert service owes: the one of the show request under way (<see cref="Shown"/>) and the one of
/// the game code that asked (<see cref="Caller"/>). Each callback is answered at most once, then dropped.
/// </summary>
/// <remarks>A callback is cleared before it is called, so an answer that asks for another advert keeps its new callback.</remarks>
internal sealed class AdvertAnswers
{
    /// <summary>The pending answer of the current show request.</summary>
    public Action<bool>? Shown { get; set; }

    /// <summary>The game caller's callback.</summary>
    public Action<bool>? Caller { get; set; }

    public void AnswerShown(bool status)
    {
        var callback = Shown;
        Shown = null;
        callback?.Invoke(status);
    }

    public void AnswerCaller(bool status)
    {
        var callback = Caller;
        Caller = null;
        callback?.Invoke(status);
    }
}
