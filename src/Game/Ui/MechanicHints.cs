using System.Numerics;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Input;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Accessibility;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// One short hint the first time each mechanic appears in play (<see cref="HintTopic"/>): the first-run hint's hand and
/// plate, pointing at what it explains without covering it. Each is shown once and remembered in the store
/// (<c>Hint.&lt;Topic&gt;</c> = 1), one at a time: a mechanic that appears while another hint shows waits its turn.
/// </summary>
/// <remarks>
/// <para>Hints never stand in the way: play is not paused, the hand and plate take no tap (a click reaches the lot
/// under them), and any click, key or pad button dismisses the hint once it has been up for
/// <see cref="ReadSeconds"/>, while still doing what it does. A hint whose subject goes (the car is sent, the offer
/// bought) before it could be read goes back to wait for the next one.</para>
/// <para>Nothing shows while the first-run hint is under way, a panel is open, play is paused or the level is
/// closing. Built only where a player sits at the window (never for the autopilot or a staged picture unless it asks);
/// once every topic is stored its frame step does nothing.</para>
/// </remarks>
public sealed partial class MechanicHints : Behaviour
{
    public const string ObjectName = "MechanicHints";

    /// <summary>Real seconds a hint stays up before a click, key or pad button may dismiss it.</summary>
    public const float ReadSeconds = 1.5f;

    private static readonly HintTopic[] Topics = Enum.GetValues<HintTopic>();

    private readonly List<HintTopic> _queue = new();
    private HintPointer? _pointer;
    private FirstRunHint? _firstRun;
    private bool _listening;
    private long _taps;
    private long _inputsAtRead;
    private object? _subject;
    private float _shownSeconds;
    private string _line = "";
    private string _wrapped = "";
    private Vector2 _wrappedFor;

    /// <summary>The hint on show (hidden or not while play is interrupted), or none.</summary>
    public HintTopic? Shown { get; private set; }

    /// <summary>The topics whose moment has come, waiting their turn, oldest first.</summary>
    public IReadOnlyList<HintTopic> Queue => _queue;

    /// <summary>The line as drawn, or empty while nothing shows.</summary>
    public string Line => _pointer?.Line ?? "";

    /// <summary>The screen point the hand touches, while it shows.</summary>
    public Vector2? PointedAt => _pointer?.Target;

    /// <summary>The plate with the line, for the layout checks.</summary>
    public SceneObject? Plate => _pointer?.Plate;

    /// <summary>The hand, for the layout checks.</summary>
    public SceneObject? Hand => _pointer?.Hand;

    /// <summary>Builds the hints as a root object of <paramref name="world"/>.</summary>
    public static MechanicHints Build(World world)
    {
        var root = new SceneObject(ObjectName);
        var hints = new MechanicHints { _pointer = HintPointer.Build(root) };
        root.AddBehaviour(hints);
        world.Attach(root);
        return hints;
    }

    /// <summary>The hints of <paramref name="world"/>, or null where they were not built.</summary>
    public static MechanicHints? Of(World world)
    {
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].GetBehaviour<MechanicHints>() is { } hints)
            {
                return hints;
            }
        }

        return null;
    }

    protected override void OnFirstActive()
    {
        KeepStoredInRange();
        _firstRun = World.FindBehaviour<FirstRunHint>(includeInactive: true);
        World.Input.Tapped += OnTapped;
        _listening = true;
    }

    protected override void OnDestroyed()
    {
        if (_listening)
        {
            _listening = false;
            SceneObject.World?.Input.Tapped -= OnTapped;
        }
    }

    protected override void OnFrame()
    {
        if (Shown is null && AllSeen())
        {
            return;
        }

        // A mechanic that appears under the first-run hint or a panel still takes its place in the queue.
        var interrupted = Interrupted();
        if (!this.Session().ClosingLevel)
        {
            NoteMoments();
        }

        if (Shown is { } topic)
        {
            Follow(topic, interrupted);
        }
        else if (!interrupted)
        {
            ShowNext();
        }
    }

    // The click that takes the "Paused" plate down only resumes play, and dismisses nothing.
    private void OnTapped(TapResult tap)
    {
        if (!FocusPause.IsPlateButton(tap.Button))
        {
            _taps++;
        }
    }

    // Clicks, keys and pad buttons so far: any one after the reading time dismisses the hint.
    private long Inputs()
    {
        var keys = KeyboardPlay.Of(World);
        return _taps + (keys?.KeyboardActions ?? 0) + (keys?.GamepadActions ?? 0);
    }

    private bool AllSeen()
    {
        foreach (var topic in Topics)
        {
            if (!Seen(topic))
            {
                return false;
            }
        }

        return true;
    }

    private bool Interrupted()
    {
        var session = this.Session();
        return session.CurrentLevel is null || session.ClosingLevel || World.Clock.TimeScale == 0f ||
               PanelUnitScr.AnyOpen(World) || FocusPause.IsUpIn(World) ||
               (Alive(_firstRun) && _firstRun!.Step != FirstRunHintStep.Gone);
    }

    // Queues each topic not yet seen whose mechanic is on show now, in the order they appear.
    private void NoteMoments()
    {
        foreach (var topic in Topics)
        {
            if (topic != Shown && !_queue.Contains(topic) && !Seen(topic) && FindSubject(topic) is not null)
            {
                _queue.Add(topic);
            }
        }
    }

    // The oldest waiting topic that has something to point at now; the others keep their places.
    private void ShowNext()
    {
        for (var i = 0; i < _queue.Count; i++)
        {
            var topic = _queue[i];
            if (FindSubject(topic) is { } subject)
            {
                _queue.RemoveAt(i);
                Shown = topic;
                _subject = subject;
                _line = LineFor(topic, subject);
                _wrappedFor = default;
                _shownSeconds = 0f;
                _inputsAtRead = Inputs();
                Follow(topic, false);
                return;
            }
        }
    }

    private void Follow(HintTopic topic, bool interrupted)
    {
        if (!StillThere(topic, _subject!))
        {
            // Gone before it could be read: it waits for the next such moment.
            if (_shownSeconds < ReadSeconds)
            {
                _queue.Insert(0, topic);
                Hide();
            }
            else
            {
                End();
            }

            return;
        }

        if (interrupted)
        {
            _pointer?.Hide();
            _inputsAtRead = Inputs();
            return;
        }

        _shownSeconds += World.Clock.UnscaledDeltaTime;
        var inputs = Inputs();
        if (_shownSeconds < ReadSeconds)
        {
            // Clicks while it is being read pass to the lot and leave it up.
            _inputsAtRead = inputs;
        }
        else if (inputs != _inputsAtRead)
        {
            End();
            return;
        }

        var screen = new Vector2(World.Screen.Width, World.Screen.Height);
        var target = TargetFor(topic, _subject!, screen);
        _pointer?.Show(target, Wrapped(screen), (float)World.Clock.UnscaledTime, screen);
    }

    // The line broken to the window's width at the player's text size; worked out again only when either changes.
    private string Wrapped(Vector2 screen)
    {
        var size = HintPointer.LineFontSize * AccessibilityChoices.EffectiveTextScale(screen.X, screen.Y);
        var key = new Vector2(screen.X, size);
        if (key != _wrappedFor)
        {
            _wrappedFor = key;
            var room = screen.X - 2f * (HintPointer.Margin + HintPointer.PlatePadding) - 2f;
            _wrapped = HintPointer.Wrap(_line, room, size, World.Text);
        }

        return _wrapped;
    }

    /// <summary>Takes the hint on show down for good, as a click after its reading time does.</summary>
    public void Dismiss()
    {
        if (Shown is not null)
        {
            End();
        }
    }

    private void End()
    {
        if (Shown is { } topic)
        {
            this.Session().Progress?.SetInt(StoreKey(topic), 1);
        }

        Hide();
    }

    private void Hide()
    {
        Shown = null;
        _subject = null;
        _pointer?.Hide();
    }
}
