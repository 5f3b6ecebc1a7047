using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Diagnostics;

namespace Lotkeeper.Engine.Tests;

/// <summary>Worlds for tests: quiet log, and frames of 1/16 s so times add up exactly in binary.</summary>
internal static class TestWorlds
{
    public const float Frame = 1f / 16f;

    public static World Make() => new(new WorldOptions { Log = new Log(toStandardError: false) });

    public static void StepSeconds(this World world, float seconds)
    {
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            world.Step(Frame);
        }
    }
}
