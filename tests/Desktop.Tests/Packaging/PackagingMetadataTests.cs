/*
 * Reads the templates in the packaging folder as plain text, with no build, and checks that the
 * id's placeholder stands wherever the id is needed and that the metainfo lists the game's current
 * version.
 */
namespace Lotkeeper.Desktop.Tests.Packaging;

/// <summary>The packages' desktop files: one application id names them all, and each release has its AppStream entry.</summary>
public sealed class PackagingMetadataTests
{
    [Fact]
    public void The_application_id_is_reverse_dns_and_names_the_menu_entry_the_metainfo_and_the_mac_bundle()
    {
        var appId = InstallScriptTests.AppIdPattern().Match(File.ReadAllText(Path.Combine(InstallScriptTests.RepositoryRoot(), "Directory.Build.props"))).Groups[1].Value;
        // At least three parts, with capitals only in the last: org.example.Game passes, org.Game
        // does not.
        Assert.Matches(@"^[a-z]+(\.[a-z0-9]+)+\.[A-Za-z][A-Za-z0-9]*$", appId);
        var packaging = Path.Combine(InstallScriptTests.RepositoryRoot(), "packaging");
        Assert.Contains("<id>@APP_ID@</id>", File.ReadAllText(Path.Combine(packaging, "metainfo.xml")), StringComparison.Ordinal);
        Assert.Contains("<launchable type=\"desktop-id\">@APP_ID@.desktop</launchable>", File.ReadAllText(Path.Combine(packaging, "metainfo.xml")), StringComparison.Ordinal);
        Assert.Contains("Icon=@APP_ID@\n", File.ReadAllText(Path.Combine(packaging, "lotkeeper.desktop")), StringComparison.Ordinal);
        // The pattern allows white space between the two tags, as a plist usually puts key and
        // value on separate lines.
        Assert.Matches(@"<key>CFBundleIdentifier</key>\s*<string>@APP_ID@</string>", File.ReadAllText(Path.Combine(packaging, "Info.plist")));
    }

    [Fact]
    public void The_metainfo_has_a_release_entry_for_this_version()
    {
        var metainfo = File.ReadAllText(Path.Combine(InstallScriptTests.RepositoryRoot(), "packaging", "metainfo.xml"));
        // The match ends at the opening quote of the date, so the date itself is not checked.
        Assert.Contains($"<release version=\"{Lotkeeper.Game.AppVersion.Number}\" date=\"", metainfo, StringComparison.Ordinal);
    }
}
