namespace Lotkeeper.Game.Platform;

/// <summary>How a web GET ended: success means a response arrived without a connection or protocol error.</summary>
public readonly record struct WebGetResult(bool Success, string? Error)
{
    public static WebGetResult Succeeded { get; } = new(true, null);

    public static WebGetResult Failed(string error) => new(false, error);
}
