using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Game.Flow;

internal sealed class GameManager : Behaviour
{
    public static GameManager? inst;

    public bool ScreenTouchPanelClosing;

    public static void ReportProblem(string ProbStatment)
    {
        var text = "LogicalError: " + ProbStatment;
        if (inst is not null && inst.SceneObject.World is { } world)
        {
            world.Log.Error(text);
        }
        else
        {
            Console.Error.WriteLine(text);
        }
    }

    public void PauseGamePlay(bool Stop) => World.Clock.TimeScale = Stop ? 0f : 1f;

    protected override void OnCreate() => inst = this;
}
