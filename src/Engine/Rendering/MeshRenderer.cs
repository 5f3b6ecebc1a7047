using System.Numerics;
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Engine.Rendering;

/// <summary>
/// Draws one primitive shape at its object's transform. A composite model is a tree of objects, each with its own
/// renderer.
/// </summary>
/// <remarks>The host reads renderers after the frame's drawing pass; nothing here runs per frame.</remarks>
public sealed class MeshRenderer : Behaviour
{
    /// <summary>The fallback colour when no material is listed: plain white.</summary>
    public static readonly Vector4 DefaultColor = Vector4.One;

    public MeshShape Shape { get; set; } = MeshShape.Box;

    /// <summary>The shape's extents in local units, before the transform's scale.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>The triangles of a <see cref="MeshShape.Built"/> shape; ignored by the other shapes.</summary>
    public MeshGeometry? Geometry { get; set; }

    /// <summary>Ordered materials; the first is the main colour (the game swaps a car body's first material).</summary>
    public List<Material> Materials { get; } = new();

    /// <summary>A hidden renderer keeps its place and materials but is not drawn.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>
    /// The host lays a soft shadow on the ground under it, sized from its footprint and offset away from the light,
    /// with a darker contact ring where it stands near the ground. Hidden or inactive renderers cast none.
    /// </summary>
    public bool CastsShadow { get; set; }

    /// <summary>
    /// Draws nothing of its own but its shadow: it stands in for a piece of merged scenery, whose triangles are drawn
    /// elsewhere as one mesh.
    /// </summary>
    public bool ShadowOnly { get; set; }

    /// <summary>The first material, or null; setting it replaces the first entry (or adds one to an empty list).</summary>
    public Material? MainMaterial
    {
        get => Materials.Count > 0 ? Materials[0] : null;
        set
        {
            ArgumentNullException.ThrowIfNull(value, nameof(MainMaterial));
            if (Materials.Count > 0)
            {
                Materials[0] = value;
            }
            else
            {
                Materials.Add(value);
            }
        }
    }

    /// <summary>The colour to draw with: the first material's, else <see cref="DefaultColor"/>.</summary>
    public Vector4 MainColor => Materials.Count > 0 ? Materials[0].Color : DefaultColor;

    /// <summary>True when the host should draw it this frame: visible, enabled and on an active object.</summary>
    public bool IsDrawn => Visible && IsActiveAndEnabled;
}
