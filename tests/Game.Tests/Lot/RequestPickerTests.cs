/*
 * Checks how the next request is chosen from the pool of requestable texts, the cars already
 * present and the VIP counter. The picker works on the lists the test passed in and asks for the
 * random source and the advert state through functions, so a test can change its fields and the
 * next Pick sees it. A VIP comes when the counter has run out and an advert is ready; otherwise
 * the share of Normal cars decides between Normal and a text drawn from the pool. The fixed seed
 * makes each run repeat.
 */
using System.Numerics;
using Lotkeeper.Engine.Mathematics;
using Lotkeeper.Game.Lot;

namespace Lotkeeper.Game.Tests.Lot;

// No world and no class-level state: these run alongside anything.
public sealed class RequestPickerTests
{
    /// <summary>
    /// Normal cars should make up about half. The rule changes its answer at exactly half once the
    /// level has more than a few cars, with 10 as the limit.
    /// </summary>
    private static readonly RequestRule Rule = new(EarlyRuleCars: 10, NormalPercent: 50, VipAfterCars: new Vector2(8f, 12f));

    private readonly List<string> _pool = new() { "7" };
    private readonly List<CarScr> _cars = new();
    private readonly List<string> _problems = new();
    private readonly RandomSource _random = new(1234);
    private bool _advertReady;
    private readonly RequestPicker _picker;

    public RequestPickerTests()
    {
        // A counter of 100 keeps the VIP out of tests that do not set it lower.
        _picker = new RequestPicker(_pool, _cars, () => _random, () => _advertReady, _problems.Add) { VipCounter = 100 };
    }

    [Theory]
    [InlineData(0, 0, "7")]
    [InlineData(4, 1, "Normal")]
    [InlineData(4, 3, "7")]
    [InlineData(4, 2, "Normal")]
    [InlineData(12, 6, "7")]
    [InlineData(12, 5, "Normal")]
    [InlineData(10, 4, "Normal")]
    [InlineData(11, 4, "Normal")]
    [InlineData(11, 6, "7")]
    public void The_request_rule_keeps_the_mix_near_the_percentage(int cars, int normals, string expected)
    {
        // The first cars are Normal and the rest Gas. With 1 of 4 Normal (25 percent) the pick is
        // Normal, with 3 of 4 it is "7". At exactly half the number of cars decides: 2 of 4 still
        // gives Normal, 6 of 12 gives "7".
        for (var i = 0; i < cars; i++)
        {
            _cars.Add(new CarScr { MyReqTag = i < normals ? "Normal" : "Gas" });
        }

        Assert.Equal(expected, _picker.Pick(Rule));
    }

    [Fact]
    public void The_vip_comes_after_the_counter_runs_out_when_an_advert_can_pay()
    {
        _advertReady = true;
        _picker.VipCounter = 2;

        // The counter goes from 2 to 1 to 0 on the first two picks. The third finds it at zero,
        // gives the VIP and draws a new counter.
        var requests = Enumerable.Range(0, 3).Select(_ => _picker.Pick(Rule)).ToArray();

        Assert.Equal(new[] { "7", "7", "VIP" }, requests);
        Assert.InRange(_picker.VipCounter, 8, 12);
    }

    [Fact]
    public void Without_an_advert_the_counter_falls_below_zero_and_the_vip_comes_once_one_is_back()
    {
        _picker.VipCounter = 0;

        Assert.Equal("7", _picker.Pick(Rule));
        Assert.Equal("7", _picker.Pick(Rule));
        // Counting goes on below zero, so the VIP must be due at zero or less; a test for exactly
        // zero would miss it here.
        Assert.Equal(-2, _picker.VipCounter);

        _advertReady = true;
        Assert.Equal("VIP", _picker.Pick(Rule));
    }

    [Theory]
    [InlineData(8f, 12f, new[] { 8, 9, 10, 11, 12 })]
    [InlineData(8.9f, 8.9f, new[] { 8 })]
    [InlineData(2.5f, 4.99f, new[] { 2, 3, 4 })]
    public void New_vip_counters_span_the_whole_range_both_ends_included(float min, float max, int[] expected)
    {
        _advertReady = true;
        var seen = new HashSet<int>();
        for (var i = 0; i < 200; i++)
        {
            // With an advert ready, a counter at zero makes this pick a VIP, and that is what
            // draws a new counter. Both ends are cut to whole numbers first: 2.5 to 4.99 gives 2,
            // 3 or 4.
            _picker.VipCounter = 0;
            _picker.Pick(Rule with { VipAfterCars = new Vector2(min, max) });
            seen.Add(_picker.VipCounter);
        }

        Assert.Equal(expected, seen.Order());
    }

    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(4, 1, 1)]
    [InlineData(4, 3, 2)]
    [InlineData(12, 5, 1)]
    [InlineData(12, 6, 2)]
    public void Every_pick_draws_once_from_the_pool_and_again_only_when_the_rule_wants_a_specific_request(int cars, int normals, int draws)
    {
        // The draws are what keeps a seeded game repeatable: a skipped or extra draw changes every car after it.
        _pool.AddRange(new[] { "1", "2", "Gas", "Police" });
        for (var i = 0; i < cars; i++)
        {
            _cars.Add(new CarScr { MyReqTag = i < normals ? "Normal" : "Gas" });
        }

        // A twin with the same seed makes the expected number of draws. If the next number from
        // both is equal, the picker used exactly as many. With 3 of 4 Normal it draws a second
        // time for a specific request; with 1 of 4 the first draw is enough.
        var twin = new RandomSource(1234);
        _picker.Pick(Rule);
        for (var i = 0; i < draws; i++)
        {
            twin.Range(0, _pool.Count);
        }

        Assert.Equal(twin.Range(0, 1_000_000), _random.Range(0, 1_000_000));
    }

    [Fact]
    public void The_first_request_of_a_level_is_never_normal_unless_it_is_the_vip()
    {
        _pool.Clear();
        _pool.AddRange(new[] { "1", "2", "Gas" });
        var requests = new HashSet<string>();
        for (var i = 0; i < 100; i++)
        {
            // Counter and advert vary independently, so a VIP is due only when both allow it, at i
            // = 0, 30, 60 and 90. The other picks see no cars and must come from the pool.
            _picker.VipCounter = i % 10;
            _advertReady = i % 3 == 0;
            requests.Add(_picker.Pick(Rule));
        }

        Assert.Equal(new[] { "1", "2", "Gas", "VIP" }, requests.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void An_empty_pool_is_reported_and_any_spot_will_do()
    {
        _pool.Clear();

        // The fallback still returns a usable request, and the problem goes out through the
        // callback instead of an exception.
        Assert.Equal("Normal", _picker.Pick(Rule));
        Assert.Equal(new[] { "No requestable spot in the level" }, _problems);
    }
}
