using Lotkeeper.Desktop.Hosting;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Tests;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game;

namespace Lotkeeper.Desktop.Tests.Hosting;

[Collection(WorldCollection.Name)]
public sealed class LevelWindowTitleTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(1, "Lotkeeper — Level 1", "Lotkeeper — Level 2")]
    [InlineData(3, "Lotkeeper — Level 3", "Lotkeeper — Level 4")]
    // The sixth lot's last level of the first round, then the first lot again in the second round.
    [InlineData(6, "Lotkeeper — Level 6", "Lotkeeper — Level 7 · round 2")]
    [InlineData(12, "Lotkeeper — Level 12 · round 2", "Lotkeeper — Level 13 · round 3")]
    public void The_title_names_the_placed_level_and_moves_on_when_the_next_area_is_placed(int storedLevel, string title, string next)
    {
        var data = HeadlessRuns.PrepareDataFolder(Path.Combine(_folder.Path, "data"));
        // With two dollar signs only double braces insert a value, so the single ones stay as
        // JSON.
        File.WriteAllText(Path.Combine(data, GameBoot.StoreFileName), $$"""{ "UserLev": {{storedLevel}} }""");
        var scene = new GameScene();
        using var host = new GameHost(new HostOptions { Headless = true, DataDir = data, Seed = 5 }, scene, new Log(toStandardError: false));
        host.Boot();
        try
        {
            Assert.Equal("Lotkeeper", host.WindowTitle);
            host.StepHeadless();
            Assert.Equal(title, host.WindowTitle);

            // Bought: the saved level rises at once, but the next area is placed a second later.
            LevelManager.inst!.UnlockNextLev();
            host.Run(0.5f);
            Assert.Equal(title, host.WindowTitle);
            // Brings the time since the unlock to about 1.5 seconds, past the one-second delay
            // that the first half second stayed within.
            host.Run(1f);
            Assert.Equal(next, host.WindowTitle);
        }
        finally
        {
            scene.TearDown(host);
        }
    }
}
