using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Game.Ui;

// Earned cash on its way into the counter: the notes that fly from a paying car, and the coin showers.
public sealed partial class UIManager
{
    /// <summary>
    /// Bursts a car's pay out of the car as <see cref="CashToFly"/> notes (twice as many under the income booster) that
    /// fly to the point of the lot under the cash counter; each credits its share on arrival and together they credit
    /// exactly <paramref name="CashCount"/>. Returns at once.
    /// </summary>
    /// <remarks>
    /// The target is fixed when the call is made: moving the camera afterwards does not redirect notes in flight.
    /// When nothing can fly (no notes configured, no template, no camera, no car) the pay is credited at once, so
    /// earned cash is never lost.
    /// </remarks>
    public void ShowCashFly(int CashCount, CarScr FromCar)
    {
        var items = UsingIncomeBoost ? CashToFly * 2 : CashToFly;
        var camera = GameManager.inst?.MainCam;
        if (items <= 0 || CashUnitPFB is null || camera is null || CashCollectorTargetRT is null || !Alive(FromCar))
        {
            if (items > 0)
            {
                GameManager.ReportProblem("Cash fly is not set up; the pay is credited at once");
            }

            AddUpdateCashCount(CashCount);
            return;
        }

        var screen = CashCollectorTargetRT.Transform.Position;
        var depth = camera.Transform.Position.Length();
        var target = camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, depth));
        var from = FromCar.Transform.Position;
        var random = World.Random;
        for (var i = 1; i <= items; i++)
        {
            var x = random.Range(from.X - 3.5f, from.X + 3.5f);
            var y = random.Range(from.Y + 1f, from.Y + 3f);
            var z = random.Range(from.Z - 3.5f, from.Z + 3.5f);
            var note = TakeCashNote(CashUnitPFB);
            note.Transform.Position = from;
            var unit = note.GetBehaviour<FlyingCashUnit>();
            if (unit is null)
            {
                GameManager.ReportProblem("Cash note template carries no FlyingCashUnit");
                note.Destroy();
                AddUpdateCashCount(CashCount);
                return;
            }

            unit.CircledPos = new Vector3(x, y, z);
            unit.StartMove();
            unit.TargetPos = target;
            unit.CashToAdd = CashShare(CashCount, items, i);
        }
    }

    /// <summary>A parked note put back as the template built it, or a new one while none is parked.</summary>
    /// <remarks>Every pay bursts ten or twenty notes; reusing them keeps a steady frame from allocating.</remarks>
    private SceneObject TakeCashNote(Template template)
    {
        while (_parkedCashNotes.Count > 0)
        {
            var unit = _parkedCashNotes.Pop();
            if (Alive(unit))
            {
                unit.Unpark();
                return unit.SceneObject;
            }
        }

        return World.Instantiate(template, SceneObject);
    }

    /// <summary>Takes back a note that has landed: inactive, carrying nothing, until the next pay.</summary>
    internal void ParkCashNote(FlyingCashUnit unit) => _parkedCashNotes.Push(unit);

    /// <summary>Credits what a coin collector gathered.</summary>
    public void CoinsCollected(int CashToAdd)
    {
        PlayStats.Of(World)?.CoinsCollected(CashToAdd);
        AddUpdateCashCount(CashToAdd);
    }

    /// <summary>
    /// The welcome to a newly reached area: a shower of coins (<see cref="NewAreaCoinsPfb"/>) bursts from the middle of
    /// the screen into the cash counter and credits its amount once the last coin lands. Nothing without a shower.
    /// </summary>
    public void ShowNewAreaCoins()
    {
        if (NewAreaCoinsPfb is null)
        {
            return;
        }

        var shower = NewAreaCoinsPfb.Build();
        if (shower.GetBehaviour<CoinsCollector>() is { } collector)
        {
            collector.targetPos = CashCollectorTargetRT?.GetBehaviour<ScreenRect>();
        }

        World.Attach(shower, SceneObject);
        shower.Transform.Position = new Vector3(World.Screen.Width * 0.5f, World.Screen.Height * 0.5f, 0f);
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
}
