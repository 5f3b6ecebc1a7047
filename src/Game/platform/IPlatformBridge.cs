namespace Lotkeeper.Game.Platform;

/// <summary>What the game asks of the system around it: opening a link and showing a short system message.</summary>
public interface IPlatformBridge
{
    /// <summary>Hands <paramref name="url"/> to the system's handler (the mail app for a mailto link) and returns at once.</summary>
    void OpenUrl(string url);

    /// <summary>Shows <paramref name="message"/> briefly over the game, as the system shows its own short notices.</summary>
    void ShowToast(string message);
}
