using Lotkeeper.Engine.Rendering;
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Game.Game;

// Temporary stand-in for the combination record the level branch brings; removed when that branch is merged.
public sealed class UniqueCarVarient
{
    public Template? CarModel;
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
