using System.Globalization;
using System.Numerics;
using Lotkeeper.Engine.Cameras;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.State;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// The cash counter and the earned cash on its way into it: the notes that fly from a paying car (kept in a pool
/// between pays) and the coin showers. The counter always shows the stored cash, never a running total of its own.
/// </summary>
internal sealed class CashCounter
{
    /// <summary>Room for any cash in <see cref="FormatCash(int)"/>'s form: "-2,147,483,648" is the longest.</summary>
    public const int FormattedCashLength = 14;

    private const string CashFormat = "n0";

    private readonly Func<int, int> _credit;
    private readonly Action<string> _report;
    private readonly Stack<FlyingCashUnit> _parkedCashNotes = new();

    /// <param name="credit">Adds to the stored cash (which never goes below 0) and gives the stored cash after it.</param>
    /// <param name="report">Where a cash fly that is not set up is reported.</param>
    public CashCounter(Func<int, int> credit, Action<string> report)
    {
        _credit = credit;
        _report = report;
    }

    /// <summary>The counter has shown a change of the stored cash (the offers re-tint by it).</summary>
    public event Action? CashChanged;

    public SceneObject? CashDisplayerTrans { get; set; }

    public TextLabel? CashCountText { get; set; }

    public Template? CashUnitPFB { get; set; }

    public Template? NewAreaCoinsPfb { get; set; }

    public SceneObject? CashCollectorTargetRT { get; set; }

    public int CashToFly { get; set; } = 10;

    /// <summary>Where the notes are placed: they fly through the lot, so under an object the interface's scale does not reach; the interface's root when unset.</summary>
    public SceneObject? CashNoteParent { get; set; }

    /// <summary>Adds to the stored cash (clamped at 0), shows the stored value, pops the counter and raises <see cref="CashChanged"/>.</summary>
    public void AddUpdateCashCount(int count)
    {
        var stored = _credit(count);
        if (CashCountText is not null)
        {
            // Written in place: the counter changes with every note that lands, and a new string each time would be
            // all a full lot's frame allocates.
            Span<char> digits = stackalloc char[FormattedCashLength];
            FormatCash(stored, digits, out var length);
            CashCountText.SetText(digits[..length]);
        }

        if (CashDisplayerTrans is not null)
        {
            PopAnimations.PopUp(CashDisplayerTrans, 1.2f, 0.1f, 0f, false, false);
        }

        CashChanged?.Invoke();
    }

    /// <summary>The "n0" format with a fixed comma, whatever the machine's locale.</summary>
    public static string FormatCash(int cash) => cash.ToString(CashFormat, CultureInfo.InvariantCulture);

    /// <summary><see cref="FormatCash(int)"/> written into <paramref name="into"/> (<see cref="FormattedCashLength"/> long or more).</summary>
    public static void FormatCash(int cash, Span<char> into, out int written) =>
        cash.TryFormat(into, out written, CashFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// Bursts a car's pay out of the car as <see cref="CashToFly"/> notes (twice as many under the income booster) that
    /// fly to the point of the lot under the cash counter; each credits its share on arrival and together they credit
    /// exactly <paramref name="cashCount"/>. Returns at once.
    /// </summary>
    /// <remarks>
    /// The target is fixed when the call is made: moving <paramref name="camera"/> afterwards does not redirect notes in
    /// flight. When nothing can fly (no notes configured, no template, no camera, no car) the pay is credited at once,
    /// so earned cash is never lost. The notes go under <see cref="CashNoteParent"/>, or <paramref name="root"/>.
    /// </remarks>
    public void ShowCashFly(int cashCount, CarScr fromCar, Camera? camera, bool incomeBoost, SceneObject root)
    {
        var items = incomeBoost ? CashToFly * 2 : CashToFly;
        if (items <= 0 || CashUnitPFB is null || camera is null || CashCollectorTargetRT is null || !Behaviour.Alive(fromCar))
        {
            if (items > 0)
            {
                _report("Cash fly is not set up; the pay is credited at once");
            }

            AddUpdateCashCount(cashCount);
            return;
        }

        var screen = CashCollectorTargetRT.Transform.Position;
        var depth = camera.Transform.Position.Length();
        var target = camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, depth));
        var from = fromCar.Transform.Position;
        var world = fromCar.World;
        var random = world.Random;
        for (var i = 1; i <= items; i++)
        {
            var x = random.Range(from.X - 3.5f, from.X + 3.5f);
            var y = random.Range(from.Y + 1f, from.Y + 3f);
            var z = random.Range(from.Z - 3.5f, from.Z + 3.5f);
            var note = TakeCashNote(world, CashUnitPFB, CashNoteParent ?? root);
            note.Transform.Position = from;
            var unit = note.GetBehaviour<FlyingCashUnit>();
            if (unit is null)
            {
                _report("Cash note template carries no FlyingCashUnit");
                note.Destroy();
                AddUpdateCashCount(cashCount);
                return;
            }

            unit.CircledPos = new Vector3(x, y, z);
            unit.StartMove();
            unit.TargetPos = target;
            unit.CashToAdd = CashShare(cashCount, items, i);
        }
    }

    /// <summary>Takes back a note that has landed: inactive, carrying nothing, until the next pay.</summary>
    public void ParkCashNote(FlyingCashUnit unit) => _parkedCashNotes.Push(unit);

    /// <summary>Credits what a coin collector gathered, counted in <paramref name="stats"/>.</summary>
    public void CoinsCollected(int cashToAdd, PlayStats? stats)
    {
        stats?.CoinsCollectedAndTold(cashToAdd);
        AddUpdateCashCount(cashToAdd);
    }

    /// <summary>
    /// The welcome to a newly reached area: a shower of coins (<see cref="NewAreaCoinsPfb"/>) bursts from the middle of
    /// the screen into the cash counter and credits its amount once the last coin lands. Nothing without a shower, or
    /// with <paramref name="root"/> (the interface's root, which the shower goes under) out of the world.
    /// </summary>
    public void ShowNewAreaCoins(SceneObject root)
    {
        if (NewAreaCoinsPfb is null || root.World is not { } world)
        {
            return;
        }

        var shower = NewAreaCoinsPfb.Build();
        if (shower.GetBehaviour<CoinsCollector>() is { } collector)
        {
            collector.targetPos = CashCollectorTargetRT?.GetBehaviour<ScreenRect>();
        }

        world.Attach(shower, root);
        shower.Transform.Position = new Vector3(world.Screen.Width * 0.5f, world.Screen.Height * 0.5f, 0f);
    }

    /// <summary>
    /// The cash note <paramref name="item"/> (1 to <paramref name="items"/>) credits: the pay divided by the number of
    /// notes, truncated, and the last note the rest, so a small pay may leave every note but the last at 0.
    /// </summary>
    internal static int CashShare(int cashCount, int items, int item)
    {
        var share = cashCount / items;
        return item < items ? share : cashCount - (share * (items - 1));
    }

    /// <summary>A parked note put back as the template built it, or a new one while none is parked.</summary>
    /// <remarks>Every pay bursts ten or twenty notes; reusing them keeps a steady frame from allocating.</remarks>
    private SceneObject TakeCashNote(World world, Template template, SceneObject parent)
    {
        while (_parkedCashNotes.Count > 0)
        {
            var unit = _parkedCashNotes.Pop();
            if (Behaviour.Alive(unit))
            {
                unit.Unpark();
                return unit.SceneObject;
            }
        }

        return world.Instantiate(template, parent);
    }
}
