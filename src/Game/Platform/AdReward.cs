namespace Lotkeeper.Game.Platform;

/// <summary>The reward a network grants for a watched advert.</summary>
public sealed record AdReward(string Label, int Amount);
