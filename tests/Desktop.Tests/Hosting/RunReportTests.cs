/*
 * Checks the JSON that RunReport writes: its full set of keys in order, the zeros of a fresh
 * report, and how counters, rounded times and problems come out. Both tests parse the text of
 * ToJson again, so they also show that it is valid JSON.
 */
using System.Text.Json;
using Lotkeeper.Desktop.Hosting;

namespace Lotkeeper.Desktop.Tests.Hosting;

public class RunReportTests
{
    /// <summary>
    /// The arrays are compared element by element, so order counts as well as presence: a key added
    /// to the report must be added here at the same place.
    /// </summary>
    private static readonly string[] DesignKeys =
    [
        "frames", "simSeconds", "gameSeconds", "meanFrameMs", "worstFrameMs", "worstFrameMsAfterFirst", "allocatedBytes", "gen0Collections", "peakWorkingSetMb",
        "exceptions", "problems", "level", "cash", "carsCreated", "carsSent", "carsParked", "carsPaid", "carsGaveUp",
        "wrongClicks", "cashEarned", "cashSpent", "spotsUnlocked", "levelsCompleted", "vipServed", "boostersUsed", "adUnlocks",
        "pointerClicks", "labelOverflows",
        "achievementsUnlocked", "lifetimeCarsPaid",
        "goalsCompleted",
        "areasVisited",
        "firstFrameMs", "workingSetMbAt1Min", "workingSetMbAt10Min", "managedHeapMbAt1Min", "managedHeapMbAt10Min",
        "framesAllocating", "processAllocatedBytes", "steadyFramesAllocating", "threadsAtEnd", "socketsAtEnd", "workingSetMbAtEnd",
    ];

    [Fact]
    public void A_fresh_report_has_every_key_with_zero_and_an_empty_problem_list()
    {
        using var doc = JsonDocument.Parse(new RunReport().ToJson());

        var keys = doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        Assert.Equal(DesignKeys, keys);
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (p.Name == "problems")
            {
                Assert.Equal(JsonValueKind.Array, p.Value.ValueKind);
                Assert.Equal(0, p.Value.GetArrayLength());
            }
            else
            {
                // GetDouble reads whole and fractional numbers alike, so one check covers the
                // counters and the timings.
                Assert.Equal(0, p.Value.GetDouble());
            }
        }
    }

    [Fact]
    public void Game_counters_problems_and_new_counters_are_written()
    {
        // The mean has five decimals so that rounding shows: 1.23456 is written as 1.2346.
        var report = new RunReport { Frames = 120, MeanFrameMs = 1.23456 };
        report.Set("cash", 250);
        // Set gives a value outright, while Add sums onto what is there, by 1 if no amount is
        // given: carsParked goes from 0 to 1 to 3.
        report.Add("carsParked");
        report.Add("carsParked", 2);
        // This name is not among the design keys; adding to it creates the counter, which is
        // written after all the others.
        report.Add("tollsTaken", 5);
        // The quotes must be escaped in the output, or the parse below would fail.
        report.AddProblem("first \"quoted\"");
        report.AddProblem("second");

        using var doc = JsonDocument.Parse(report.ToJson());
        var root = doc.RootElement;

        Assert.Equal(120, root.GetProperty("frames").GetInt64());
        Assert.Equal(1.2346, root.GetProperty("meanFrameMs").GetDouble());
        Assert.Equal(250, root.GetProperty("cash").GetInt64());
        Assert.Equal(3, root.GetProperty("carsParked").GetInt64());
        Assert.Equal(5, root.GetProperty("tollsTaken").GetInt64());
        Assert.Equal(["first \"quoted\"", "second"], root.GetProperty("problems").EnumerateArray().Select(e => e.GetString()!).ToArray());
        Assert.Equal("tollsTaken", root.EnumerateObject().Last().Name);
    }
}
