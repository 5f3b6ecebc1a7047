using System.Numerics;

namespace Lotkeeper.Game.Lot;

/// <summary>A level's tuning of the request mix, as authored on the level.</summary>
/// <param name="EarlyRuleCars">Cars in the level up to which the early rule applies.</param>
/// <param name="NormalPercent">The percentage the mix is held near.</param>
/// <param name="VipAfterCars">Ordinary requests between two VIPs, as a (minimum, maximum) range.</param>
public readonly record struct RequestRule(int EarlyRuleCars, int NormalPercent, Vector2 VipAfterCars);
