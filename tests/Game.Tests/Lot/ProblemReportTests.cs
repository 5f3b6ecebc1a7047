/*
 * Checks how a ProblemReport hands its texts to listeners. Follow gives a latecomer the earlier
 * texts and then the new ones, even while another thread is reporting. The Reported event reaches
 * a listener only while it is attached, and only for its own report.
 */
using Lotkeeper.Game.Lot;

namespace Lotkeeper.Game.Tests.Lot;

public sealed class ProblemReportTests
{
    [Fact]
    public async Task A_listener_that_follows_while_a_worker_reports_gets_every_problem_once_in_order()
    {
        var problems = new ProblemReport();
        var heard = new List<string>();
        var started = new TaskCompletionSource();
        var worker = Task.Run(() =>
        {
            for (var i = 0; i < 20_000; i++)
            {
                problems.Report("problem " + i);
                // By now 101 problems are reported, so Follow has a past to catch up with while up
                // to 19,899 more may arrive.
                if (i == 100)
                {
                    started.SetResult();
                }
            }
        });

        await started.Task;
        problems.Follow(heard.Add);
        // The worker must be done before the comparison, or the list could still be growing.
        await worker;

        Assert.Equal(Enumerable.Range(0, 20_000).Select(i => "problem " + i), heard);
        Assert.Equal(heard, problems.Texts);
    }

    [Fact]
    public void A_report_has_its_own_listeners_and_a_removed_one_hears_no_more()
    {
        var first = new ProblemReport();
        var second = new ProblemReport();
        var heard = new List<string>();
        first.Reported += heard.Add;

        first.Report("the gate has no car");
        second.Report("another world's problem");
        first.Reported -= heard.Add;
        first.Report("after the host let go");

        Assert.Equal(["the gate has no car"], heard);
    }
}
