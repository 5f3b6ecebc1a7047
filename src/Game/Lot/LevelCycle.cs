using System.Globalization;

namespace Lotkeeper.Game.Lot;

/// <summary>
/// Which level template a level number shows and which round of the templates it is in: level L shows template
/// (L − 1) mod N and is in round (L − 1) div N + 1, N being the number of templates. With two templates that is odd
/// levels on the first and even ones on the second.
/// </summary>
public static class LevelCycle
{
    /// <summary>The template index for <paramref name="level"/> (1 and up) among <paramref name="templateCount"/> templates; 0 when there are none.</summary>
    public static int TemplateIndex(int level, int templateCount) =>
        templateCount <= 0 ? 0 : (Math.Max(level, 1) - 1) % templateCount;

    /// <summary>The round of the templates <paramref name="level"/> is in, from 1; 1 when there are no templates.</summary>
    public static int Round(int level, int templateCount) =>
        templateCount <= 0 ? 1 : (Math.Max(level, 1) - 1) / templateCount + 1;

    /// <summary>The level as the window's title names it: "Level 9", and from round 2 on "Level 9 · round 2".</summary>
    public static string Title(int level, int round) =>
        round > 1
            ? string.Create(CultureInfo.InvariantCulture, $"Level {level} · round {round}")
            : "Level " + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The level as the header shows it: "Level 9", and from round 2 on "Level 9 · R2". Short, because the header shares
    /// the top row with the cash and the gear: a longer one takes a row of its own at large text, and the lot shrinks.
    /// </summary>
    public static string Header(int level, int round) =>
        round > 1
            ? string.Create(CultureInfo.InvariantCulture, $"Level {level} · R{round}")
            : "Level " + level.ToString(CultureInfo.InvariantCulture);
}
