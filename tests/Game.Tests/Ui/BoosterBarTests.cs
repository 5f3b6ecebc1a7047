/*
 * Tests BoosterBar alone, with the test class itself playing the advert service. Booster asks for
 * an advert through IBoosterAdverts, the fake keeps the callback, and the test later answers it
 * with rewarded or not. What the bar does in return is gathered by the delegates and event
 * handlers wired in the constructor, so each test compares those lists and the start count.
 */
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Ui;

// No world and no class-level state: the bar is given its advert services and raises what it switches.
public sealed class BoosterBarTests : IBoosterAdverts
{
    private readonly List<string> _events = new();
    private readonly List<string> _problems = new();
    private readonly List<string> _switched = new();
    private readonly BoosterBar _bar;
    /// <summary>
    /// Stays null until an advert is asked for, so it also tells whether a request was made at all.
    /// </summary>
    private Action<bool>? _pendingAnswer;
    private int _started;

    public BoosterBarTests()
    {
        _bar = new BoosterBar(this, _events.Add, _problems.Add);
        _bar.IncomeBoostSwitched += on => _switched.Add("income " + on);
        _bar.SpeedBoostSwitched += on => _switched.Add("speed " + on);
        _bar.BoosterStarted += () => _started++;
    }

    bool IBoosterAdverts.Online => true;

    bool IBoosterAdverts.AdvertReady => true;

    /// <summary>
    /// Stores the callback instead of calling it, which leaves a gap in which the test can check
    /// that nothing has been switched yet.
    /// </summary>
    void IBoosterAdverts.Ask(Action<bool> answer) => _pendingAnswer = answer;

    /// <summary>
    /// A null expectation means an empty list: an unrewarded advert switches nothing, logs no event
    /// and is not a problem either.
    /// </summary>
    [Theory]
    [InlineData("IncomeBoost", true, "income True", "Monetization:Ad_2xMoneyBoost")]
    [InlineData("SpeedBoost", true, "speed True", "Monetization:Ad_2xTimeBoost")]
    [InlineData("IncomeBoost", false, null, null)]
    [InlineData("SpeedBoost", false, null, null)]
    public void A_booster_starts_only_when_its_advert_earns_the_reward(string boost, bool rewarded, string? switched, string? analytics)
    {
        _bar.Booster(boost, default);

        // Nothing runs while the advert is on screen.
        Assert.Empty(_switched);
        Assert.NotNull(_pendingAnswer);

        _pendingAnswer!(rewarded);

        Assert.Equal(switched is null ? [] : [switched], _switched);
        Assert.Equal(analytics is null ? [] : [analytics], _events);
        Assert.Equal(rewarded ? 1 : 0, _started);
        Assert.Empty(_problems);
    }

    [Theory]
    [InlineData("IncomeBoostCompleted", "income False")]
    [InlineData("SpeedBoostCompleted", "speed False")]
    public void A_finished_booster_ends_without_an_advert(string boost, string switched)
    {
        _bar.Booster(boost, default);

        // The two Completed names take effect inside the call itself, with no answer to wait for,
        // and do not count as a start.
        Assert.Null(_pendingAnswer);
        Assert.Equal([switched], _switched);
        Assert.Empty(_events);
        Assert.Equal(0, _started);
    }

    [Fact]
    public void An_unknown_booster_is_reported_and_switches_nothing_even_when_rewarded()
    {
        _bar.Booster("TripleBoost", default);
        _pendingAnswer!(true);

        Assert.Empty(_switched);
        Assert.Equal(0, _started);
        Assert.Single(_problems);
    }
}
