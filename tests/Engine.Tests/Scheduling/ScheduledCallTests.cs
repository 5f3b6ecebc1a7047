using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Engine.Tests.Scheduling;

public class ScheduledCallTests
{
    [Fact]
    public void A_call_that_runs_once_runs_its_method_and_can_schedule_itself_again()
    {
        // A once call's body goes back to the pool as it runs; the call must still reach its method, and a call
        // scheduled from inside it (which may reuse that body) must be the new one.
        var world = TestWorlds.Make();
        var gate = world.CreateObject("gate").AddBehaviour<Gate>();
        gate.Schedule(nameof(Gate.RequestCar), 0.25f);

        world.StepSeconds(1f);

        Assert.Equal(0, world.ExceptionCount);
        Assert.Equal(2, gate.Requests);
        Assert.Equal(2, gate.Closes);
    }

    private sealed class Gate : Behaviour
    {
        public int Requests { get; private set; }

        public int Closes { get; private set; }

        public void RequestCar()
        {
            Requests++;
            Schedule(nameof(CloseBarrier), 0.125f);
        }

        public void CloseBarrier()
        {
            Closes++;
            if (Closes == 1)
            {
                Schedule(nameof(RequestCar), 0.125f);
            }
        }
    }
}
