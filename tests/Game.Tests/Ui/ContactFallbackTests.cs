/*
 * Drives UIManager.ContactUs on a GameWorld and reads back what its platform recorded: toasts,
 * clipboard texts and the callbacks left for a link that nothing opens. Such a callback waits in
 * NotOpened until a test invokes it, so the first test can check that nothing shows before the
 * failure is reported.
 */
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Ui;

/// <summary>When no mail application takes the contact link, the player still learns where to write, and has it copied.</summary>
public sealed class ContactFallbackTests
{
    [Fact]
    public void No_mail_application_shows_the_support_address_in_a_toast_and_puts_it_on_the_clipboard()
    {
        using var game = new GameWorld(GameWorldOptions.Interface);
        game.UIManager.SupportMailAddress = "help@lotkeeper.example";

        game.UIManager.ContactUs();
        Assert.Empty(game.Platform.Toasts);
        Assert.Empty(game.Platform.Clipboard);

        // The bridge reports, later, that nothing took the link.
        Assert.NotNull(Assert.Single(game.Platform.NotOpened));
        game.Platform.NotOpened[0]!();

        Assert.Equal(["help@lotkeeper.example"], game.Platform.Clipboard);
        var toast = Assert.Single(game.Platform.Toasts);
        Assert.Equal(SupportContact.NoMailAppText("help@lotkeeper.example"), toast);
        Assert.Contains("help@lotkeeper.example", toast);
        Assert.Empty(game.Problems.Texts);
    }

    [Fact]
    public void A_refused_address_is_never_offered_as_one_to_write_to()
    {
        using var game = new GameWorld(GameWorldOptions.Interface);
        game.UIManager.SupportMailAddress = "help@lotkeeper.example?subject=x";

        game.UIManager.ContactUs();

        // No callback at all means the address was turned down before any link went out, so no
        // later report can bring up the toast.
        Assert.Empty(game.Platform.NotOpened);
        Assert.Empty(game.Platform.Clipboard);
        Assert.Empty(game.Platform.Toasts);
    }
}
