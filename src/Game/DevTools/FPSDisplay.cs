using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Game.DevTools;

/// <summary>Frame-rate read-out: the average rate over each half second of game time, in the label on its object.</summary>
public sealed class FPSDisplay : Behaviour
{
    public float updateInterval = 0.5f;
    public bool showMedian;
    public float medianLearnrate = 0.05f;
    public int targetFps = 60;
    public int targetFpsEditor = 60;
    public float accum;
    public int frames;
    public float timeleft;
    public float currentFPS;
    public float median;
    public float average;
    public float fps;

    public TextLabel? uguiText;

    public float CurrentFPS => currentFPS;

    public float FPSMedian => median;

    public float FPSAverage => average;

    public void ResetMedianAndAverage()
    {
        median = 0f;
        average = 0f;
    }

    /// <summary>The read-out for a rate: "30 FPS (33 ms)".</summary>
    public static string Format(float framesPerSecond) =>
        WholeNumber.Of(framesPerSecond) + " FPS (" + WholeNumber.Of(1000f / framesPerSecond) + " ms)";

    protected override void OnCreate()
    {
        World.Clock.TargetFrameRate = targetFps;
        uguiText = SceneObject.GetBehaviour<TextLabel>();
    }

    protected override void OnFirstActive() => timeleft = updateInterval;

    protected override void OnFrame()
    {
        var delta = World.Clock.DeltaTime;

        // Paused play has no game time: such a frame has no rate, so it is left out of the interval altogether.
        if (!(delta > 0f))
        {
            return;
        }

        timeleft -= delta;
        accum += World.Clock.TimeScale / delta;
        frames++;
        if (timeleft > 0f)
        {
            return;
        }

        currentFPS = accum / frames;
        if (uguiText is not null)
        {
            uguiText.Text = Format(currentFPS);
        }

        accum = 0f;
        frames = 0;
        timeleft = updateInterval;
    }
}
