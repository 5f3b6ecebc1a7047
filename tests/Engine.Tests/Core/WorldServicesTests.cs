/*
 * Checks that services are looked up by type, separately in each world, and that a removal takes
 * effect only for the instance currently registered.
 */
using Lotkeeper.Engine.Core;

namespace Lotkeeper.Engine.Tests.Core;

public class WorldServicesTests
{
    [Fact]
    public void Each_world_answers_with_its_own_service_by_type()
    {
        var first = TestWorlds.Make();
        var second = TestWorlds.Make();
        var mine = first.Services.Add(new Owner("first"));
        second.Services.Add(new Owner("second"));

        Assert.Same(mine, first.GetService<Owner>());
        Assert.Equal("second", second.GetService<Owner>().Name);
        Assert.Null(first.Services.Find<string>());
        // Where Find gives null for an unregistered type, GetService throws, and its message must
        // name the type asked for.
        var missing = Assert.Throws<InvalidOperationException>(() => first.GetService<string>());
        Assert.Contains("String", missing.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Removing_forgets_only_the_service_still_registered()
    {
        var world = TestWorlds.Make();
        var old = world.Services.Add(new Owner("old"));
        var replacement = world.Services.Add(new Owner("new"));

        // The second Add took over the Owner slot, so removing the displaced instance must leave
        // the replacement in place.
        world.Services.Remove(old);
        Assert.Same(replacement, world.Services.Find<Owner>());
        world.Services.Remove(replacement);
        Assert.Null(world.Services.Find<Owner>());
    }

    private sealed record Owner(string Name);
}
