using System.Numerics;
using Lotkeeper.Engine.Cameras;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Scene;
using EngineMeshRenderer = Lotkeeper.Engine.Rendering.MeshRenderer;
using Lotkeeper.Engine.Rendering;
using Raylib_cs;
using Material = Raylib_cs.Material;

namespace Lotkeeper.Desktop.Rendering;

/// <summary>
/// Draws every drawn <see cref="EngineMeshRenderer"/> through the main camera, with the camera's own field of view and
/// clipping distances, lit by one directional light. Opaque shapes first, then see-through ones.
/// </summary>
public sealed unsafe class MeshDrawer : IDisposable
{
    /// <summary>Where the light comes from: high, from the front left of the lot.</summary>
    public static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));

    private readonly MeshLibrary _meshes = new();
    private readonly LotMeshes _built = new();
    private readonly LitShader? _shader;
    // Sized for a busy lot from the start: a frame that first draws more than before does not grow them.
    private readonly List<EngineMeshRenderer> _renderers = new(1024);
    private readonly List<EngineMeshRenderer> _translucent = new(256);
    private readonly ShadowDrawer _shadows = new();
    private Material _material;

    public MeshDrawer(Log log)
    {
        // With an ambient of 0.5, a face turned from the light keeps half its colour and one
        // facing it gets 0.5 + 0.5 · 1 = 1.
        _shader = LitShader.Load(LightDirection, 0.5f);
        _material = Raylib.LoadMaterialDefault();
        if (_shader is not null)
        {
            _material.Shader = _shader.Shader;
        }
        else
        {
            log.Warning("The lighting shader did not compile; shapes are drawn flat.");
        }
    }

    /// <summary>Draws the scene's meshes as <paramref name="camera"/> sees them on a <paramref name="width"/> × <paramref name="height"/> picture.</summary>
    public void Draw(World world, Camera camera, int width, int height)
    {
        CollectRenderers(world);
        var rlCamera = RaylibSpace.Camera(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView);
        Raylib.BeginMode3D(rlCamera);

        // Raylib's own near and far are fixed; the engine camera's are used instead (BeginMode3D saved the old projection).
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        var near = MathF.Max(camera.Near, 0.001f);
        var far = MathF.Max(camera.Far, near + 0.01f);
        var top = near * MathF.Tan(camera.FieldOfView * 0.5f * (MathF.PI / 180f));
        var right = top * (height > 0 ? width / (float)height : 1f);
        Rlgl.Frustum(-right, right, -top, top, near, far);
        Rlgl.MatrixMode(MatrixMode.ModelView);

        for (var i = 0; i < _renderers.Count; i++)
        {
            DrawOne(_renderers[i]);
        }

        // Over the opaque ground and under anything see-through, which must show them through it.
        _shadows.Draw(LightDirection);
        if (_translucent.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (var i = 0; i < _translucent.Count; i++)
            {
                DrawOne(_translucent[i]);
            }

            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }

        Raylib.EndMode3D();
        _built.EndFrame();
        _renderers.Clear();
        _translucent.Clear();
    }

    private void DrawOne(EngineMeshRenderer renderer)
    {
        var color = ColorConvert.ToRaylib(renderer.MainColor);
        if (color.A == 0)
        {
            return;
        }

        var size = renderer.Size;
        Mesh mesh;
        Matrix4x4 local;
        switch (renderer.Shape)
        {
            case MeshShape.Cylinder:
                mesh = _meshes.Cylinder;
                local = _meshes.CylinderOffset * Matrix4x4.CreateScale(size);
                break;
            case MeshShape.Plane:
                mesh = _meshes.Plane;
                local = Matrix4x4.CreateScale(size.X, 1f, size.Z);
                break;
            case MeshShape.Built:
                if (renderer.Geometry is null || !_built.TryGet(renderer.Geometry, out mesh))
                {
                    return;
                }

                local = Matrix4x4.Identity;
                break;
            case MeshShape.Sphere:
                mesh = _meshes.Sphere;
                local = Matrix4x4.CreateScale(size);
                break;
            case var car when _meshes.Cars.TryGet(car, out mesh):
                local = Matrix4x4.CreateScale(size);
                break;
            default:
                mesh = _meshes.Box;
                local = Matrix4x4.CreateScale(size);
                break;
        }

        _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        Raylib.DrawMesh(mesh, _material, RaylibSpace.ModelMatrix(local * renderer.Transform.LocalToWorld));
    }

    private void CollectRenderers(World world)
    {
        _renderers.Clear();
        _translucent.Clear();
        _shadows.Casters.Clear();
        Collect(world, _renderers, _translucent, _shadows.Casters);
    }

    /// <summary>
    /// The renderers drawn this frame, walked from the world's roots: the opaque ones, the see-through ones, and those
    /// of either that cast a shadow. A hidden renderer, or one on an inactive object, is in none of the lists.
    /// </summary>
    internal static void Collect(World world, List<EngineMeshRenderer> opaque, List<EngineMeshRenderer> translucent, List<EngineMeshRenderer> casters)
    {
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Collect(roots[i], opaque, translucent, casters);
        }
    }

    private static void Collect(SceneObject obj, List<EngineMeshRenderer> opaque, List<EngineMeshRenderer> translucent, List<EngineMeshRenderer> casters)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }

        var behaviours = obj.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is EngineMeshRenderer { IsDrawn: true } r)
            {
                if (!r.ShadowOnly)
                {
                    (r.MainColor.W < 0.999f ? translucent : opaque).Add(r);
                }

                if (r.CastsShadow)
                {
                    casters.Add(r);
                }
            }
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i], opaque, translucent, casters);
        }
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _shadows.Dispose();
        _built.Dispose();
        // The default material's shader is Raylib's own; ours is unloaded with the wrapper.
        _shader?.Dispose();
    }
}
