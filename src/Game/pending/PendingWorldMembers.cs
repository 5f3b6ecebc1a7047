using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Storage;
using Lotkeeper.Engine.Tweening;

namespace Lotkeeper.Game.Pending;

internal static class PendingWorldMembers
{
    extension(World world)
    {
        public TweenRunner Tweens => world.GetSystem<TweenRunner>() ?? world.AddSystem(new TweenRunner());

        public KeyValueStore Store => world.GetSystem<KeyValueStore>() ?? world.AddSystem(new KeyValueStore());
    }
}
