using Lotkeeper.Engine.Core;
using Lotkeeper.Game;
using Lotkeeper.Game.Platform;

namespace Lotkeeper.Game.Ui;

/// <summary>The interface's two ways out of the game: the contact mail and the short system message.</summary>
public static class SupportContact
{
    /// <summary>
    /// The contact button: a click, then the mail link to <paramref name="supportMailAddress"/> goes to the system's
    /// handler. An address that is not plain is reported and no link is opened.
    /// </summary>
    public static void ContactUs(World world, string? supportMailAddress)
    {
        UIManager.PlaySound("ButtonClick");
        if (!SupportMail.TryBuildLink(supportMailAddress, out var link, out var problem))
        {
            GameManager.ReportProblem(problem);
            return;
        }

        GamePlatform.Of(world).Bridge?.OpenUrl(link);
    }

    /// <summary>Shows <paramref name="message"/> (empty for none) through the bridge; without a bridge nothing happens.</summary>
    public static void ShowToast(World? world, string? message) => GamePlatform.Of(world).Bridge?.ShowToast(message ?? "");
}
