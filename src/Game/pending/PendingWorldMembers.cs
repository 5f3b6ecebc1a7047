/*
 * Adds a Tweens property to World that returns the registered TweenRunner, registering a new one
 * when there is none.
 */
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Tweening;

namespace Lotkeeper.Game.Pending;

internal static class PendingWorldMembers
{
    extension(World world)
    {
        public TweenRunner Tweens => world.GetSystem<TweenRunner>() ?? world.AddSystem(new TweenRunner());
    }
}
