/*
 * Lets tests observe and steer the life of a behaviour. Creation, first activation and the frame
 * step each write their entry and then run an optional callback, through which a test can act or
 * throw in the middle of a pass. Ping and Pong are targets for calls scheduled by name, which find
 * them through NamedCall. The two subclasses differ only in run order.
 */
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Engine.Tests.Scene;

/// <summary>A behaviour that writes each step it gets into a shared journal, as "name:step".</summary>
internal class Recorder : Behaviour
{
    /// <summary>
    /// Each recorder starts with its own list. A test that compares several recorders must set a
    /// shared list before adding them, or their creation entries go elsewhere.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "";

    /// <summary>
    /// The callbacks run after the entry is written, so the journal still shows the step if a
    /// callback throws.
    /// </summary>
    public Action<Recorder>? OnCreateDo { get; set; }

    public Action<Recorder>? OnFirstActiveDo { get; set; }

    public Action<Recorder>? OnFrameDo { get; set; }

    protected internal override void OnCreate()
    {
        Journal.Add($"{Label}:create");
        OnCreateDo?.Invoke(this);
    }

    protected internal override void OnFirstActive()
    {
        Journal.Add($"{Label}:first");
        OnFirstActiveDo?.Invoke(this);
    }

    protected internal override void OnFrame()
    {
        Journal.Add($"{Label}:frame");
        OnFrameDo?.Invoke(this);
    }

    protected internal override void OnAfterFrame() => Journal.Add($"{Label}:after");

    protected internal override void OnEnabled() => Journal.Add($"{Label}:enabled");

    protected internal override void OnDisabled() => Journal.Add($"{Label}:disabled");

    protected internal override void OnDestroyed() => Journal.Add($"{Label}:destroyed");

    public void Ping() => Journal.Add($"{Label}:ping");

    public void Pong() => Journal.Add($"{Label}:pong");

    /// <summary>
    /// Names match exactly, including case, and other names go to the base class. A method added
    /// for scheduling by name must get its own arm here. The lambdas capture nothing and receive
    /// their target as an argument.
    /// </summary>
    protected internal override Action<Behaviour>? NamedCall(string methodName) => methodName switch
    {
        nameof(Ping) => static b => ((Recorder)b).Ping(),
        nameof(Pong) => static b => ((Recorder)b).Pong(),
        _ => base.NamedCall(methodName),
    };
}

/// <summary>
/// Lower numbers run earlier, so this one precedes recorders with the default order of 0.
/// </summary>
[RunOrder(-10)]
internal sealed class EarlyRecorder : Recorder
{
}

[RunOrder(10)]
internal sealed class LateRecorder : Recorder
{
}
