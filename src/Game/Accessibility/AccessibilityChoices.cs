using System.Numerics;

namespace Lotkeeper.Game.Accessibility;

/// <summary>
/// The player's colour vision, text size and reduced-motion choices, the one place the game asks for them. Each
/// session holds its own, kept in its progress store; a value settings.json gives wins over the stored one at the
/// start of a run.
/// </summary>
public static class AccessibilityChoices
{
    public const string ColourVisionKey = "ColourVision";

    /// <summary>The text scale in hundredths, since the store holds whole numbers.</summary>
    public const string TextScaleKey = "TextScalePercent";

    public const string ReducedMotionKey = "ReducedMotion";

    public const float MinTextScale = 1f;
    public const float MaxTextScale = 2f;

    /// <summary>The smallest screen the full text scale is laid out for; a smaller one shrinks the text back toward 1.</summary>
    public static readonly Vector2 FullScaleScreen = new(1280f, 720f);

    /// <summary>The steps the Accessibility panel cycles through.</summary>
    public static IReadOnlyList<float> TextScaleSteps { get; } = [1f, 1.25f, 1.5f, 1.75f, 2f];

    /// <summary>The current session's colour vision; normal without one.</summary>
    public static ColourVision Vision => GameSession.Current?.Vision ?? ColourVision.Normal;

    /// <summary>The current session's text scale; 1 without one.</summary>
    public static float TextScale => GameSession.Current?.TextScale ?? MinTextScale;

    /// <summary>Shakes, pulses and screen-wide fades give way to brief static highlights.</summary>
    public static bool ReducedMotion => GameSession.Current?.ReducedMotion ?? false;

    /// <summary>The palette of <see cref="Vision"/>.</summary>
    public static ColourPalette Palette => ColourPalette.For(Vision);

    /// <summary>Gives <paramref name="session"/> the stored choices, then those settings.json fixes; a stored value out of range counts as the default.</summary>
    internal static void Load(GameSession session, AccessibilityOverrides? overrides)
    {
        var store = session.Progress;
        var vision = store?.GetInt(ColourVisionKey, 0) ?? 0;
        session.Vision = Enum.IsDefined((ColourVision)vision) ? (ColourVision)vision : ColourVision.Normal;
        var percent = store?.GetInt(TextScaleKey, 100) ?? 100;
        session.TextScale = percent is >= 100 and <= 200 ? percent / 100f : MinTextScale;
        session.ReducedMotion = (store?.GetInt(ReducedMotionKey, 0) ?? 0) == 1;
        if (overrides?.Vision is { } v)
        {
            session.Vision = v;
        }

        if (overrides?.TextScale is { } scale)
        {
            session.TextScale = Math.Clamp(scale, MinTextScale, MaxTextScale);
        }

        if (overrides?.ReducedMotion is { } reduced)
        {
            session.ReducedMotion = reduced;
        }
    }

    /// <summary>Sets and stores the current session's colour vision; without a session there is nothing to set.</summary>
    public static void SetVision(ColourVision vision)
    {
        if (GameSession.Current is { } session)
        {
            session.Vision = Enum.IsDefined(vision) ? vision : ColourVision.Normal;
            session.Progress?.SetInt(ColourVisionKey, (int)session.Vision);
        }
    }

    public static void SetTextScale(float scale)
    {
        if (GameSession.Current is { } session)
        {
            session.TextScale = Math.Clamp(scale, MinTextScale, MaxTextScale);
            session.Progress?.SetInt(TextScaleKey, (int)MathF.Round(session.TextScale * 100f));
        }
    }

    public static void SetReducedMotion(bool reduced)
    {
        if (GameSession.Current is { } session)
        {
            session.ReducedMotion = reduced;
            session.Progress?.SetInt(ReducedMotionKey, reduced ? 1 : 0);
        }
    }

    /// <summary>The next text size step after the present one, back to 1 after the largest.</summary>
    public static float NextTextScale()
    {
        foreach (var step in TextScaleSteps)
        {
            if (step > TextScale + 0.001f)
            {
                return step;
            }
        }

        return TextScaleSteps[0];
    }

    /// <summary>
    /// The text scale for a screen of <paramref name="width"/> × <paramref name="height"/>: the chosen one from
    /// 1280 × 720 up, shrunk toward 1 in proportion on a smaller screen.
    /// </summary>
    public static float EffectiveTextScale(float width, float height)
    {
        var fit = MathF.Min(1f, MathF.Min(width / FullScaleScreen.X, height / FullScaleScreen.Y));
        return Math.Clamp(TextScale * fit, MinTextScale, TextScale);
    }

    /// <summary>
    /// A colour that tells things apart: the authored one for normal vision, else the palette's colour for its role.
    /// </summary>
    public static Vector4 Recolour(Vector4 authored, Func<ColourPalette, Vector4> role) =>
        Vision == ColourVision.Normal ? authored : role(Palette);
}
