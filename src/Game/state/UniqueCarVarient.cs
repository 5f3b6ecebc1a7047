namespace Lotkeeper.Game.State;

/// <summary>One combination of a car body and a colour that a car wears while it is in the level.</summary>
/// <remarks>
/// Both are held as the names of authored content (a car model template, a body material) until the
/// content loader hands out the real objects.
/// </remarks>
public sealed class UniqueCarVarient
{
    /// <summary>The body that a car clones for its looks.</summary>
    public string? CarModel;

    /// <summary>The material put on the body's first material slot.</summary>
    public string? CarColor;

    public UniqueCarVarient()
    {
    }

    public UniqueCarVarient(string? pfb, string? mat)
    {
        CarModel = pfb;
        CarColor = mat;
    }
}
