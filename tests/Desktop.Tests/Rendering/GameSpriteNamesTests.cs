/*
 * Plays the real game headless and checks that SpritePainter.KindOf knows the sprite names it
 * uses. GameHost boots a GameScene and is stepped by hand; then the kinds of GameManager and the
 * images in the world are looked through. GameManager.inst is static, so the class sits in the
 * world collection, whose tests xUnit doesn't run side by side.
 */
using Lotkeeper.Desktop.Hosting;
using Lotkeeper.Desktop.Rendering;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game;
using Lotkeeper.Testing;

namespace Lotkeeper.Desktop.Tests.Rendering;

/// <summary>The game names its symbols by text; a name the host does not draw shows as a plain coloured square.</summary>
[Collection(WorldCollection.Name)]
public sealed class GameSpriteNamesTests : IDisposable
{
    /// <summary>
    /// The random name gives each test instance its own data folder, which Dispose removes.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lk-sprites-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void Every_request_kind_and_every_image_of_a_played_game_names_a_symbol_the_host_draws()
    {
        var options = new HostOptions { Headless = true, DataDir = OfflineSettings.Write(_folder), Seed = 3, Autoplay = true };
        using var host = new GameHost(options, new GameScene(), new Log(toStandardError: false));
        host.Boot();

        // Long enough for cars of several kinds to arrive with their tags set.
        for (var i = 0; i < 1800; i++)
        {
            host.StepHeadless();
        }

        var manager = GameManager.inst!;
        // Without this, an empty list of kinds would let the loop below pass without checking
        // anything.
        Assert.NotEmpty(manager.Kinds.All);
        foreach (var kind in manager.Kinds.All)
        {
            var sprite = manager.SymbolSprite(kind.Key);
            Assert.True(SpritePainter.KindOf(sprite) != SpriteKind.None, $"{kind.Key}'s symbol '{sprite}' is not one the host draws.");
        }

        var images = new List<Image>();
        foreach (var root in host.World.Roots)
        {
            // Inactive objects are included, so a bad name on a hidden panel is found too.
            root.GetBehavioursInChildren(images, includeInactive: true);
        }

        Assert.NotEmpty(images);
        // An image without a sprite name is allowed and skipped. The rest are listed with their
        // object's name, so a failure shows where to look.
        var unknown = images
            .Where(image => image.SpriteName is not null && SpritePainter.KindOf(image.SpriteName) == SpriteKind.None)
            .Select(image => $"{image.SceneObject.Name}: '{image.SpriteName}'")
            .Distinct()
            .ToList();
        Assert.Empty(unknown);
    }
}
