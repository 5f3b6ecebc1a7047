using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Ui;

// No world and no class-level state: the counter is given its store and its report, so these run alongside anything.
public sealed class CashCounterTests
{
    private readonly List<string> _problems = new();
    private readonly TextLabel _text = new();
    private readonly CashCounter _counter;
    private int _stored;
    private int _changes;

    public CashCounterTests()
    {
        _counter = new CashCounter(Credit, _problems.Add) { CashCountText = _text };
        _counter.CashChanged += () => _changes++;
    }

    [Fact]
    public void The_counter_shows_what_the_store_holds_not_a_total_of_its_own()
    {
        _stored = 100;

        _counter.AddUpdateCashCount(-500);
        Assert.Equal("0", _text.Text);

        // Had the counter summed what it was given it would now read -450.
        _counter.AddUpdateCashCount(50);
        Assert.Equal("50", _text.Text);

        _counter.AddUpdateCashCount(1_234_517);
        Assert.Equal("1,234,567", _text.Text);
        Assert.Equal(3, _changes);
    }

    [Theory]
    [InlineData(10, false)]
    [InlineData(10, true)]
    [InlineData(0, false)]
    public void A_pay_that_cannot_fly_is_credited_at_once_and_in_full(int notes, bool incomeBoost)
    {
        _stored = 40;
        _counter.CashToFly = notes;
        _counter.CashUnitPFB = new Template("Note", () => new SceneObject("Note"));

        // No camera: the notes have nowhere to fly to, and the pay must not be lost (nor doubled by the booster).
        _counter.ShowCashFly(125, new CarScr(), camera: null, incomeBoost, new SceneObject("Interface"));

        Assert.Equal(165, _stored);
        Assert.Equal("165", _text.Text);
        Assert.Equal(notes > 0 ? 1 : 0, _problems.Count);
    }

    [Theory]
    [InlineData(25, 10)]
    [InlineData(7, 10)]
    [InlineData(130, 20)]
    [InlineData(int.MaxValue, 20)]
    [InlineData(1, 1)]
    public void The_notes_together_credit_exactly_the_pay(int pay, int notes)
    {
        var shares = Enumerable.Range(1, notes).Select(i => CashCounter.CashShare(pay, notes, i)).ToList();

        Assert.Equal(pay, shares.Sum(s => (long)s));
        Assert.All(shares, s => Assert.InRange(s, 0, pay));
        Assert.Single(shares.Take(notes - 1).Distinct().DefaultIfEmpty(pay / notes));
    }

    private int Credit(int count)
    {
        _stored = Math.Max(0, _stored + count);
        return _stored;
    }
}
