using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Game;

/// <summary>The carrier of one car: its request and, with the core loop, its drives and status.</summary>
public sealed class CarScr : Behaviour
{
    public string MyReqTag = "";

    public CarStatus CurrCarStatus = CarStatus.Started;
}
