/*
 * Holds one preset as read from JSON; nullable fields let ContentChecks report absent ones.
 */
namespace Lotkeeper.Game.Content.Files;

/// <summary>One camera preset.</summary>
public sealed class CamPresetFile
{
    public int? LevNum { get; init; }

    public float[]? CamPos { get; init; }

    public float[]? CamRot { get; init; }

    public float? ViewField { get; init; }
}
