using Lotkeeper.Engine.Tweening;
using Lotkeeper.Game.Lot;

namespace Lotkeeper.Game.Tests.Lot;

/// <summary>Every car starts with the game's moving ease: read from its name once, and again only when the name changes.</summary>
public sealed class CarMovingEaseTests
{
    [Fact]
    public void The_ease_is_parsed_once_per_name_and_reading_it_again_allocates_nothing()
    {
        var manager = new GameManager { CarMovingEase = "InOutSine" };
        Assert.Equal(Ease.InOutSine, manager.CarMovingEaseValue);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            _ = manager.CarMovingEaseValue;
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        manager.CarMovingEase = "OutQuad";
        Assert.Equal(Ease.OutQuad, manager.CarMovingEaseValue);
        manager.CarMovingEase = "NoSuchEase";
        Assert.Equal(Eases.Default, manager.CarMovingEaseValue);
    }
}
