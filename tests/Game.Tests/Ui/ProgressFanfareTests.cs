/*
 * Runs a started game through an unlocked spot or a newly taken area and checks what is seen and
 * heard. Start comes first in each test: it can write a saved level, then starts the game and puts
 * a sound recorder in place of its audio. Bursts and Showers search beneath the UIManager's object
 * for the effects, which are then followed frame by frame until they are gone.
 */
using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Ui;

/// <summary>Progress is marked: an unlocked spot bursts in with the unlock sound; a new area is named by a banner with a chime.</summary>
public sealed class ProgressFanfareTests : IDisposable
{
    private readonly GameWorld _game = new(GameWorldOptions.Shipped);

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("Area1.PSpot.3")]
    [InlineData("Area1.WSpot.1")]
    public void An_unlocked_spot_pops_in_with_a_burst_over_it_and_the_unlock_sound_and_the_burst_clears(string spotId)
    {
        var session = Start();
        var level = LevelManager.CurrLoadedLevelScr!;
        // The identifier may belong to a parking or a waiting spot, which keep it under different
        // names. Each cast gives null for the other kind, and Single fails if no spot or more than
        // one matches.
        var spot = level.AllParkingSpots.Concat<Behaviour>(level.AllWaitingSpots)
            .Single(s => (s as PSpotUnitScr)?.PSpotID == spotId || (s as WaitingSpotScr)?.WSpotID == spotId).SceneObject;

        level.UnLockSpot(spotId);

        var burst = Assert.Single(Bursts());
        // The burst lives in screen coordinates and the spot in the world, so the spot's position
        // is projected through the main camera before the two are compared.
        var expected = session.World.MainCamera!.WorldToScreenPoint(spot.Transform.Position);
        Assert.Equal(new Vector2(expected.X, expected.Y), new Vector2(burst.Transform.Position.X, burst.Transform.Position.Y));
        Assert.Equal(UnlockBurst.Stars + 1, burst.ChildCount);
        Assert.Equal(["unlock"], _game.Sounds.Played);
        // Read before any frame has run: the spot starts flat, with only its z scale at zero, and
        // must reach full size by the time the burst has cleared.
        Assert.Equal(new Vector3(1f, 1f, 0f), spot.Transform.LocalScale);

        // The cast drops any part of a frame, and the two extra frames make up for it.
        session.Step((int)(UnlockBurst.Seconds * 60f) + 2);
        Assert.Empty(Bursts());
        Assert.Equal(Vector3.One, spot.Transform.LocalScale);
        Assert.Empty(session.Problems.Texts);
    }

    [Fact]
    public void An_identifier_no_spot_carries_bursts_nothing_and_stays_silent()
    {
        Start();
        LevelManager.CurrLoadedLevelScr!.UnLockSpot("Area1.PSpot.99");

        Assert.Empty(Bursts());
        Assert.Empty(_game.Sounds.Played);
    }

    [Theory]
    [InlineData(1, "Area 2")]
    [InlineData(2, "Area 3")]
    public void Taking_the_next_area_shows_its_banner_with_a_chime_as_it_fades_in_above_the_coins_until_they_have_landed(int fromLevel, string title)
    {
        var session = Start(fromLevel);
        var banner = UIManager.inst!.NewAreaBanner!;
        Assert.False(banner.IsShowing);

        LevelManager.inst!.UnlockNextLev();
        // 55 frames are about 0.92 seconds, just before the area is placed; ten more make 1.08,
        // just after it.
        session.Step(55);
        Assert.False(banner.IsShowing);
        Assert.DoesNotContain("chime", _game.Sounds.Played);

        // The next area is placed at one second, under the fade: the banner comes with it, over the coin shower.
        session.Step(10);
        Assert.True(banner.IsShowing);
        Assert.Equal(title, banner.Text);
        Assert.Single(_game.Sounds.Played, "chime");
        var shower = Assert.Single(Showers());
        // A higher sort order draws the banner's canvas over the one that holds the coins.
        Assert.True(banner.SceneObject.GetBehaviour<Canvas>()!.SortOrder > UIManager.inst.SceneObject.GetBehaviour<Canvas>()!.SortOrder);
        Assert.Equal(new Vector2(session.World.Screen.Center.X, session.World.Screen.Center.Y), new Vector2(shower.Transform.Position.X, shower.Transform.Position.Y));

        // The limit of 600 frames, ten seconds, turns coins that never land into a failed check
        // instead of an endless loop.
        var frames = 0;
        while (!shower.IsDestroyed && frames++ < 600)
        {
            session.Step();
        }

        Assert.True(shower.IsDestroyed);
        Assert.True(banner.IsShowing, "the banner stays until the welcome coins have landed");

        // Allows the full showing time and half a second more for the banner to go, counted from
        // the landing of the coins.
        session.Step((int)(AreaBanner.ShowSeconds * 60f) + 30);
        Assert.False(banner.IsShowing);
        Assert.Single(_game.Sounds.Played, "chime");
        Assert.Empty(session.Problems.Texts);
    }

    [Fact]
    public void Starting_on_a_later_level_shows_no_banner()
    {
        var session = Start(3);
        // Two seconds is well past the one second at which a newly taken area would have brought
        // its banner.
        session.Step(120);

        Assert.False(UIManager.inst!.NewAreaBanner!.IsShowing);
        Assert.DoesNotContain("chime", _game.Sounds.Played);
    }

    /// <summary>
    /// Level 1 needs no saved file. Any other level is written before the game starts, so that the
    /// start picks it up. The recorder goes in after that, so sounds made during the start itself
    /// are not in the list.
    /// </summary>
    private GameSession Start(int level = 1)
    {
        if (level != 1)
        {
            Directory.CreateDirectory(_game.DataFolder);
            File.WriteAllText(Path.Combine(_game.DataFolder, GameBoot.StoreFileName), $$"""{ "UserLev": {{level}}, "UserCash": 100 }""");
        }

        var session = _game.Start();
        session.World.Audio = _game.Sounds;
        session.Step(5);
        return session;
    }

    /// <summary>
    /// Looks at direct children only and passes over those already destroyed, so an effect that has
    /// ended does not count.
    /// </summary>
    private static List<SceneObject> Bursts()
    {
        var found = new List<SceneObject>();
        foreach (var child in UIManager.inst!.SceneObject.Children)
        {
            if (child.Name == UnlockBurst.ObjectName && !child.IsDestroyed)
            {
                found.Add(child);
            }
        }

        return found;
    }

    /// <summary>
    /// Inactive objects are searched too, so a shower that is hidden is still found.
    /// </summary>
    private static List<CoinsCollector> Showers()
    {
        var showers = new List<CoinsCollector>();
        UIManager.inst!.SceneObject.GetBehavioursInChildren(showers, includeInactive: true);
        return showers;
    }
}
