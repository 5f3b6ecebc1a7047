using Lotkeeper.Engine.Core;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Platform;

namespace Lotkeeper.Game.Ui;

/// <summary>The interface's two ways out of the game: the contact mail and the short system message.</summary>
public static class SupportContact
{
    /// <summary>
    /// The contact button: a click, then the mail link to <paramref name="supportMailAddress"/> goes to the system's
    /// handler. An address that is not plain is reported and no link is opened. When no mail application takes the
    /// link, the player is told the address, which is put on the clipboard (<see cref="MailNotOpened"/>).
    /// </summary>
    public static void ContactUs(World world, string? supportMailAddress)
    {
        UIManager.PlaySound("ButtonClick");
        if (!SupportMail.TryBuildLink(supportMailAddress, out var link, out var problem))
        {
            GameManager.ReportProblem(problem);
            return;
        }

        if (GamePlatform.Of(world).Bridge is { } bridge)
        {
            bridge.OpenUrl(link, () => MailNotOpened(bridge, supportMailAddress!));
        }
    }

    /// <summary>No mail application opened: the address goes to the clipboard and the toast shows it, so the player can still write.</summary>
    public static void MailNotOpened(IPlatformBridge bridge, string supportMailAddress)
    {
        bridge.CopyToClipboard(supportMailAddress);
        bridge.ShowToast(NoMailAppText(supportMailAddress));
    }

    /// <summary>The toast when no mail application opened: the address to write to, and that it was copied.</summary>
    public static string NoMailAppText(string supportMailAddress) => "No mail app opened: write to " + supportMailAddress + " (address copied)";

    /// <summary>Shows <paramref name="message"/> (empty for none) through the bridge; without a bridge nothing happens.</summary>
    public static void ShowToast(World? world, string? message) => GamePlatform.Of(world).Bridge?.ShowToast(message ?? "");
}
