using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Accessibility;

namespace Lotkeeper.Game.Ui;

/// <summary>
/// What the screen shows while one level closes and the next is placed: the closing indicator, and the fade that
/// hides the swap.
/// </summary>
internal sealed class LevelTransition
{
    private readonly UIManager _manager;

    public LevelTransition(UIManager manager) => _manager = manager;

    public SceneObject? ClosingIndicator { get; set; }
    public Image? LevelFader { get; set; }

    /// <summary>Darkens the screen to 0.8 over 0.5 s after <paramref name="delay"/>, then clears it over 0.5 s.</summary>
    /// <remarks>Never fully opaque: the lot stays faintly visible while the next one is placed under the fade.</remarks>
    public void FadeInOut(float delay)
    {
        if (!Behaviour.Alive(LevelFader))
        {
            return;
        }

        var fader = LevelFader!;
        var tweens = _manager.World.Tweens;
        if (AccessibilityChoices.ReducedMotion)
        {
            // A still dimming for the same second that hides the swap, with no ramp.
            tweens.FadeTo(fader, 0.8f, 0f)
                .SetDelay(delay)
                .OnComplete(() => tweens.FadeTo(fader, 0f, 0f).SetDelay(1f));
            return;
        }

        tweens.FadeTo(fader, 0.8f, 0.5f)
            .SetDelay(delay)
            .OnComplete(() => tweens.FadeTo(fader, 0f, 0.5f));
    }

    /// <summary>Shows (with a pop from nothing to its authored scale) or hides the level-closing indicator.</summary>
    public void IndicateClosing(bool status)
    {
        if (ClosingIndicator is null)
        {
            return;
        }

        ClosingIndicator.SetActive(status);
        if (status)
        {
            UIManager.PopUp(ClosingIndicator, 1.2f, 0.1f, 0f, true, true);
        }
    }
}
