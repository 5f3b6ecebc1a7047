namespace Lotkeeper.Game.Accessibility;

/// <summary>How the game moves things when the player asked for reduced motion.</summary>
public static class MotionChoice
{
    /// <summary>How long a static highlight stands where a blink, shake or pulse would have run.</summary>
    public const float StaticHighlightSeconds = 0.45f;

    /// <summary>A fade's or pop's duration: none under reduced motion, so the end state shows at once.</summary>
    public static float Duration(float seconds) => AccessibilityChoices.ReducedMotion ? 0f : seconds;
}
