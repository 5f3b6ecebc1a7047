/*
 * Checks the shipped goals against the shipped levels, then plays a lot whose goals were taken
 * away. For the second part a copy of the content folder is changed first, loaded through
 * ContentLoader, and handed to GameWorld by its options. The loaded content, the strip and the
 * panel are then read in turn, so a failure shows at which stage the missing goals cause trouble.
 */
using Lotkeeper.Game.Content;
using Lotkeeper.Game.Goals;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Goals;

/// <summary>The shipped goals, and a lot (or a whole content folder) without any: no goals, no fault.</summary>
[Collection(GameWorldCollection.Name)]
public sealed class GoalsContentTests
{
    [Fact]
    public void Every_shipped_lot_has_three_goals_of_kinds_it_has()
    {
        var content = GameWorld.Content;
        foreach (var lot in new[] { "Area1", "Area2", "Area3", "Area4", "Area5", "Area6" })
        {
            Assert.Equal(GoalBook.MaxPerLot, content.Goals.For(lot).Count);
        }

        // A kind goal of a shipped lot names a kind its bays have.
        foreach (var level in content.Levels)
        {
            // Numbered is left out because it is the kind CarKinds gives to a request for a bay's
            // number, such as "12", so it is not looked up among the bay tags.
            foreach (var goal in content.Goals.For(level.LevName).Where(g => g.Type == GoalType.ServeKind && g.Kind != CarKinds.Numbered))
            {
                Assert.Contains(level.Bays!, b => b.Tag == goal.Kind);
            }
        }
    }

    /// <summary>
    /// True deletes the goals file for every lot; false removes only the Area1 entry and keeps the
    /// rest.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_lot_without_goals_has_none_and_says_so(bool noFile)
    {
        using var copy = new ContentCopy();
        if (noFile)
        {
            File.Delete(Path.Combine(copy.Folder, ContentLoader.GoalsFile));
        }
        else
        {
            copy.Edit(ContentLoader.GoalsFile, n => n["lots"]!.AsObject().Remove("Area1"));
        }

        var result = ContentLoader.Load(copy.Folder);
        // A missing goals file must not make the load fail.
        Assert.True(result.Succeeded, result.Message);
        Assert.Empty(result.Content!.Goals.For("Area1"));
        // Area2 tells the two cases apart: 0 goals without the file, its usual 3 when only Area1
        // was removed.
        Assert.Equal(noFile ? 0 : 3, result.Content.Goals.For("Area2").Count);

        using var game = new GameWorld(GameWorldOptions.Shipped with { Content = result.Content });
        var session = game.Start();
        session.Step(5);
        // Current is still an object here, with an empty list, so callers need not treat such a
        // lot as having no tracker.
        Assert.Empty(GoalTracker.Of(session.World)!.Current!.Goals);
        var strip = UIManager.inst!.SceneObject.FindChild(GoalsStrip.ObjectName)!;
        Assert.Equal("Goals", strip.FindChild("Label")!.GetBehaviour<Engine.Ui.TextLabel>()!.Text);

        var panel = GoalsPanel.Find(session.World)!;
        panel.OpenPanel();
        session.Step(30);
        var rows = panel.MainPanelParent!.GetBehaviour<GoalsPanelRows>()!;
        // The first row carries the message and the next is hidden, so the panel is never blank.
        Assert.Equal("No goals in this area", rows.Titles[0].Text);
        Assert.False(rows.Rows[1].ActiveSelf);
        var lot = Game.Lot.LevelManager.CurrLoadedLevelScr!;
        // Waiting and parking spots count together towards the next area, as the panel's line
        // does.
        var unlocked = lot.AllWaitingSpots.Count(g => g.isUnlocked) + lot.AllParkingSpots.Count(b => b.isUnlocked);
        Assert.Equal($"{unlocked} of {lot.NextLevMinSpots} spots unlocked · {Goal.Number(Game.State.pPrefsManager.UserCash)} / {Goal.Number(lot.NextLevUnlPrice)}", rows.NextAreaLine!.Text);
        Assert.Empty(session.Problems.Texts);
    }
}
