using System.Numerics;
using System.Runtime.InteropServices;
using EngineMeshRenderer = Lotkeeper.Engine.Rendering.MeshRenderer;
using Raylib_cs;

namespace Lotkeeper.Desktop.Rendering;

/// <summary>
/// Lays the soft shadows of the frame's casters on the ground, the cast and the contact shadow of each, all from one
/// soft disc texture in one batch, blended over the opaque scene with the depth test on and depth writes off.
/// </summary>
/// <remarks>A shadow map would cost a second pass over the scene, too much under software rendering; blobs cost a quad.</remarks>
public sealed unsafe class ShadowDrawer : IDisposable
{
    private const int TextureSize = 64;

    // Just above the lanes (0.02), so the shadows lie over pavement, lanes and bay paint alike.
    private const float DrawHeight = BlobShadow.GroundY + 0.035f;

    private readonly Texture2D _soft;

    public ShadowDrawer()
    {
        _soft = MakeTexture();
    }

    /// <summary>This frame's casters, each drawn this frame; emptied once their shadows are drawn.</summary>
    public List<EngineMeshRenderer> Casters { get; } = new();

    /// <summary>Draws the casters' shadows inside the 3D mode and forgets them.</summary>
    public void Draw(Vector3 lightDirection)
    {
        if (Casters.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_soft.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < Casters.Count; i++)
        {
            var (cast, contact) = BlobShadow.Of(Casters[i], lightDirection);
            if (cast is { } c)
            {
                Shadow(c);
            }

            if (contact is { } k)
            {
                Shadow(k);
            }
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Casters.Clear();
    }

    // A round shadow is one quad of the soft disc. A rectangle is nine: the disc's quarters at the corners, its
    // solid middle stretched over the footprint and its edges along the sides, so the soft rim is as wide all round.
    private static void Shadow(BlobShadow shadow)
    {
        var alpha = (byte)Math.Clamp(shadow.Alpha * 255f, 0f, 255f);
        if (shadow.Round)
        {
            var r = shadow.Right.Length();
            var f = shadow.Forward.Length();
            var right = r > 0f ? shadow.Right * ((r + shadow.Margin) / r) : Vector2.Zero;
            var forward = f > 0f ? shadow.Forward * ((f + shadow.Margin) / f) : Vector2.Zero;
            Quad(shadow.Centre, right, forward, -1f, 1f, -1f, 1f, 0f, 1f, 0f, 1f, alpha);
            return;
        }

        var ru = Extend(shadow.Right, shadow.Margin);
        var fu = Extend(shadow.Forward, shadow.Margin);
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                Quad(shadow.Centre, shadow.Right, shadow.Forward, Edge(i, ru), Edge(i + 1, ru), Edge(j, fu), Edge(j + 1, fu),
                    Uv(i), Uv(i + 1), Uv(j), Uv(j + 1), alpha);
            }
        }
    }

    // The rim's width as a share of the half extent, so that the slices can be placed along the shadow's own axes.
    private static float Extend(Vector2 half, float margin)
    {
        var length = half.Length();
        return length > 1e-5f ? margin / length : 0f;
    }

    private static float Edge(int index, float extend) => index switch
    {
        0 => -1f - extend,
        1 => -1f,
        2 => 1f,
        _ => 1f + extend,
    };

    private static float Uv(int index) => index switch
    {
        0 => 0f,
        1 or 2 => 0.5f,
        _ => 1f,
    };

    private static void Quad(Vector2 centre, Vector2 right, Vector2 forward, float r0, float r1, float f0, float f1, float u0, float u1, float v0, float v1, byte alpha)
    {
        // Each quad is four vertices; the batch flushes itself when full.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Color4ub(0, 0, 0, alpha);
        Corner(centre + right * r0 + forward * f0, u0, v0);
        Corner(centre + right * r0 + forward * f1, u0, v1);
        Corner(centre + right * r1 + forward * f1, u1, v1);
        Corner(centre + right * r1 + forward * f0, u1, v0);
    }

    private static void Corner(Vector2 ground, float u, float v)
    {
        var point = RaylibSpace.Point(new Vector3(ground.X, DrawHeight, ground.Y));
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(point.X, point.Y, point.Z);
    }

    // White, its alpha falling off smoothly from a solid middle to nothing at the rim.
    private static Texture2D MakeTexture()
    {
        var pixels = (byte*)NativeMemory.Alloc(TextureSize * TextureSize * 4);
        try
        {
            for (var y = 0; y < TextureSize; y++)
            {
                for (var x = 0; x < TextureSize; x++)
                {
                    var alpha = Falloff((x + 0.5f) / TextureSize * 2f - 1f, (y + 0.5f) / TextureSize * 2f - 1f);
                    var at = pixels + ((y * TextureSize + x) * 4);
                    at[0] = at[1] = at[2] = 255;
                    at[3] = (byte)(alpha * 255f);
                }
            }

            var image = new Image
            {
                Data = pixels,
                Width = TextureSize,
                Height = TextureSize,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
        finally
        {
            NativeMemory.Free(pixels);
        }
    }

    /// <summary>The shadow's darkness at (x, y) in -1..1 across the texture: 1 at the middle, 0 at and beyond the rim.</summary>
    internal static float Falloff(float x, float y)
    {
        var t = Math.Clamp(MathF.Sqrt(x * x + y * y), 0f, 1f);
        return 1f - t * t * (3f - 2f * t);
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(_soft);
    }
}
