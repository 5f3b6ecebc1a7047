/*
 * Follows the support address from the setting to the opened mail link, and toasts to the
 * platform. TryBuildLink is tested alone first, for the links it builds and the addresses it
 * refuses. The remaining tests go through UIManager in a small world, where the platform records
 * links and toasts and Problems collects what was reported.
 */
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Ui;

public class SupportContactTests
{
    /// <summary>
    /// The '+' is escaped as %2B while '@' and the dots stay as they are.
    /// </summary>
    [Theory]
    [InlineData("support@lotkeeper.example", "mailto:support@lotkeeper.example?subject=&body=")]
    [InlineData("first.last+games@mail.example.org", "mailto:first.last%2Bgames@mail.example.org?subject=&body=")]
    public void A_plain_address_gives_a_mail_link_with_empty_subject_and_body(string address, string link)
    {
        Assert.True(SupportMail.TryBuildLink(address, out var built, out var problem));
        Assert.Equal(link, built);
        Assert.Equal("", problem);
    }

    /// <summary>
    /// '?' and '&amp;' would add fields of their own to the link, such as a cc. "help@localhost"
    /// has its one '@' but fails on the domain.
    /// </summary>
    [Theory]
    [InlineData("help@lotkeeper.example?cc=all@example.com", "'?'")]
    [InlineData("help@lotkeeper.example&body=hi", "'&'")]
    [InlineData("help@lotkeeper.example\n--upload", "a line break")]
    [InlineData("help me@lotkeeper.example", "a space")]
    [InlineData("", "empty")]
    [InlineData("helplotkeeper.example", "exactly one '@'")]
    [InlineData("help@localhost", "domain")]
    [InlineData("mailto:help@lotkeeper.example", "':'")]
    public void An_address_that_is_not_plain_is_refused_with_the_setting_and_the_fault_named(string address, string fault)
    {
        Assert.False(SupportMail.TryBuildLink(address, out var link, out var problem));
        // A refusal leaves the link empty, not null.
        Assert.Equal("", link);
        Assert.StartsWith("settings.json: SupportMailAddress \"", problem);
        Assert.Contains(fault, problem);
        // The message quotes the address, so one with a line break must still be reported on a
        // single line.
        Assert.DoesNotContain('\n', problem);
    }

    [Fact]
    public void The_contact_button_clicks_then_opens_the_link_and_with_sound_off_opens_it_silently()
    {
        using var game = new GameWorld(GameWorldOptions.Interface);

        game.UIManager.ContactUs();
        // Sound goes off between the two calls, so two links open but only the first call clicks.
        game.State.SoundAllowed = false;
        game.UIManager.ContactUs();

        Assert.Equal(["ButtonClick"], game.Sounds.Played);
        Assert.Equal(2, game.Platform.OpenedUrls.Count);
        Assert.All(game.Platform.OpenedUrls, u => Assert.Equal("mailto:support@lotkeeper.example?subject=&body=", u));
    }

    [Fact]
    public void A_bad_address_in_the_settings_is_reported_and_opens_nothing()
    {
        using var game = new GameWorld(GameWorldOptions.Interface);
        // Set after the world is built, so the address has to be checked when the contact link is
        // used.
        game.UIManager.SupportMailAddress = "help@lotkeeper.example?subject=x";

        game.UIManager.ContactUs();

        Assert.Empty(game.Platform.OpenedUrls);
        var problem = Assert.Single(game.Problems.Texts);
        Assert.Contains("SupportMailAddress", problem);
    }

    /// <summary>
    /// A null message reaches the platform as an empty text; neither it nor an empty one is
    /// dropped.
    /// </summary>
    [Theory]
    [InlineData("Saved!", "Saved!")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void A_toast_goes_to_the_bridge_even_when_empty(string? message, string shown)
    {
        using var game = new GameWorld(GameWorldOptions.Interface);

        UIManager._ShowAndroidToastMessage(message!);

        Assert.Equal([shown], game.Platform.Toasts);
    }

    [Fact]
    public void Without_a_bridge_toasts_and_the_contact_link_do_nothing()
    {
        using var game = new GameWorld(GameWorldOptions.Interface with { Bridge = false });

        UIManager._ShowAndroidToastMessage("Saved!");
        game.UIManager.ContactUs();

        Assert.Empty(game.Platform.Toasts);
        Assert.Empty(game.Platform.OpenedUrls);
        // A missing bridge is a normal state, so it is not reported as a problem either.
        Assert.Empty(game.Problems.Texts);
    }
}
