namespace Lotkeeper.Game.Platform;

/// <summary>What the network says about a loaded advert.</summary>
public sealed record AdInfo(string NetworkName);
