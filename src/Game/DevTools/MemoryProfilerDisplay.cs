/*
 * Samples the managed heap and the process working set on a repeating schedule and writes both, as
 * rounded megabytes, into the text label found on the same object at creation.
 */
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Game.DevTools;

/// <summary>Memory read-out, refreshed every 2 s of game time into the label on its object.</summary>
public sealed class MemoryProfilerDisplay : Behaviour
{
    public float m_allocatedRam;
    public float m_reservedRam;

    public TextLabel? myText;

    /// <summary>"Allocated: 12MBs", a line break, "Reserved: 40MBs".</summary>
    public static string Format(float allocatedMegabytes, float reservedMegabytes) =>
        "Allocated: " + WholeNumber.Of(allocatedMegabytes) + "MBs \nReserved: " + WholeNumber.Of(reservedMegabytes) + "MBs";

    public void UpdateMemory()
    {
        m_allocatedRam = MemoryStats.ToMegabytes(MemoryStats.ManagedHeapBytes());
        m_reservedRam = MemoryStats.ToMegabytes(MemoryStats.WorkingSetBytes());
        // Without a label on the object only the text is skipped: the two fields above still take
        // the new figures at each refresh.
        if (myText is not null)
        {
            myText.Text = Format(m_allocatedRam, m_reservedRam);
        }
    }

    protected override void OnCreate() => myText = SceneObject.GetBehaviour<TextLabel>();

    protected override void OnFirstActive() => ScheduleRepeating(UpdateMemory, 0f, 2f);
}
