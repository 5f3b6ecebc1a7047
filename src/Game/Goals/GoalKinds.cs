using System.Globalization;
using Lotkeeper.Game.Lot;

namespace Lotkeeper.Game.Goals;

/// <summary>A car's request by the name goals give its kind: a kinds.json key, or Normal, Numbered or Any.</summary>
public static class GoalKinds
{
    public const string Normal = "Normal";
    public const string Numbered = "Numbered";
    public const string Any = "Any";

    /// <summary>Names goals may use besides the kinds.json keys.</summary>
    public static IReadOnlyList<string> OwnNames { get; } = [Normal, Numbered, Any];

    /// <summary>The kind of a car asking for <paramref name="request"/> (a car's <c>MyReqTag</c>).</summary>
    public static string Of(string? request)
    {
        if (string.IsNullOrEmpty(request))
        {
            return Any;
        }

        if (request == LevelUnitScr.NormalRequest)
        {
            return Normal;
        }

        return int.TryParse(request, NumberStyles.Integer, CultureInfo.InvariantCulture, out _) ? Numbered : request;
    }
}
