namespace Lotkeeper.Game.Lot;

/// <summary>
/// A car's kind as the lifetime counters, the goals and the Statistics panel name it, from what it asks for: a kinds-table key as it is ("Gas", "VIP"),
/// <see cref="Normal"/> for a normal bay, <see cref="Numbered"/> for a bay's number and <see cref="Any"/> for a car with
/// no request.
/// </summary>
public static class CarKinds
{
    public const string Normal = "Normal";
    public const string Numbered = "Numbered";
    public const string Any = "Any";

    /// <summary>The kind names a car's request is counted under besides the kinds table's keys.</summary>
    public static IReadOnlyList<string> OwnNames { get; } = [Normal, Numbered, Any];

    /// <summary>The kind of a car asking for <paramref name="request"/>; allocates nothing.</summary>
    public static string Of(string? request)
    {
        if (string.IsNullOrEmpty(request))
        {
            return Any;
        }

        if (request == RequestPicker.NormalRequest)
        {
            return Normal;
        }

        // A bay's number is all digits (a request never carries a sign).
        foreach (var c in request)
        {
            if (c is < '0' or > '9')
            {
                return request;
            }
        }

        return Numbered;
    }
}
