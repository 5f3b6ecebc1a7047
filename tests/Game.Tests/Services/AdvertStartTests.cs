using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Game.Services;

namespace Lotkeeper.Game.Tests.Services;

/// <summary>The advert service starts after the first frame, once its library is ready, so that no frame waits for it.</summary>
public sealed class AdvertStartTests
{
    [Fact]
    public void It_waits_past_the_first_frame_for_the_preparation_then_installs_once()
    {
        var world = new World(new WorldOptions { Log = new Log(toStandardError: false) });
        var ready = new TaskCompletionSource();
        var prepared = 0;
        var installs = 0;
        var start = world.AddSystem(new AdvertStart(() => installs++, () =>
        {
            prepared++;
            return ready.Task;
        }));

        // The first frame starts the preparation and installs nothing; the frames while it runs install nothing either.
        world.Step(1f / 60f);
        Assert.Equal(1, prepared);
        for (var i = 0; i < 10; i++)
        {
            world.Step(1f / 60f);
        }

        Assert.Equal(0, installs);

        ready.SetResult();
        world.Step(1f / 60f);
        Assert.Equal(1, installs);
        Assert.True(start.HasRun);

        world.Step(1f / 60f);
        Assert.Equal(1, installs);
        Assert.Equal(1, prepared);
    }

    [Fact]
    public void On_a_machine_too_busy_to_prepare_in_time_it_installs_anyway()
    {
        var world = new World(new WorldOptions { Log = new Log(toStandardError: false) });
        var installs = 0;
        world.AddSystem(new AdvertStart(() => installs++, () => new TaskCompletionSource().Task, TimeSpan.FromMilliseconds(20)));

        world.Step(1f / 60f);
        Thread.Sleep(40);
        world.Step(1f / 60f);

        Assert.Equal(1, installs);
    }
}
