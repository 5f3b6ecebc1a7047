using Lotkeeper.Engine.Rendering;
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Game.State;

/// <summary>One combination of a car body and a colour that a car wears while it is in the level.</summary>
public sealed class UniqueCarVarient
{
    /// <summary>The body that a car clones for its looks.</summary>
    public Template? CarModel;

    /// <summary>The material put on the body's first material slot.</summary>
    public Material? CarColor;

    public UniqueCarVarient()
    {
    }

    public UniqueCarVarient(Template pfb, Material mat)
    {
        CarModel = pfb;
        CarColor = mat;
    }
}
