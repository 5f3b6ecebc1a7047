using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Game.Services;

// Stand-in until the haptics service is merged. Delete this folder on merge.
public sealed class HapticsManager : Behaviour
{
    public static HapticsManager? inst;

    public int ShortPulses { get; private set; }

    public void DoHaptics_Short() => ShortPulses++;
}
