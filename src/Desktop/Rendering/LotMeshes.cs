using System.Numerics;
using Lotkeeper.Engine.Rendering;
using Raylib_cs;

namespace Lotkeeper.Desktop.Rendering;

/// <summary>
/// The uploaded copies of built meshes (<see cref="MeshShape.Built"/>): each is uploaded the first frame it is drawn
/// (once per level placement for the scenery) and unloaded after a frame in which it was not drawn, so a level left
/// behind frees its scenery.
/// </summary>
public sealed unsafe class LotMeshes : IDisposable
{
    private readonly Dictionary<MeshGeometry, Entry> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshGeometry> _stale = new();
    private int _frame;

    /// <summary>The uploaded mesh of <paramref name="geometry"/>; false for an empty one.</summary>
    public bool TryGet(MeshGeometry geometry, out Mesh mesh)
    {
        if (_uploaded.TryGetValue(geometry, out var entry))
        {
            entry.LastFrame = _frame;
            mesh = entry.Mesh;
            return true;
        }

        mesh = default;
        if (geometry.VertexCount < 3)
        {
            return false;
        }

        mesh = Upload(geometry);
        _uploaded.Add(geometry, new Entry { Mesh = mesh, LastFrame = _frame });
        return true;
    }

    /// <summary>Called once a frame after drawing: frees the meshes that frame did not draw.</summary>
    public void EndFrame()
    {
        foreach (var (geometry, entry) in _uploaded)
        {
            if (entry.LastFrame != _frame)
            {
                _stale.Add(geometry);
            }
        }

        for (var i = 0; i < _stale.Count; i++)
        {
            Raylib.UnloadMesh(_uploaded[_stale[i]].Mesh);
            _uploaded.Remove(_stale[i]);
        }

        _stale.Clear();
        _frame++;
    }

    private static Mesh Upload(MeshGeometry geometry)
    {
        var count = geometry.VertexCount - geometry.VertexCount % 3;
        var mesh = new Mesh(count, count / 3);
        // Raylib frees these with its own allocator when the mesh is unloaded.
        mesh.Vertices = Raylib.New<float>((uint)count * 3);
        mesh.Normals = Raylib.New<float>((uint)count * 3);
        mesh.Colors = Raylib.New<byte>((uint)count * 4);
        for (var t = 0; t < count; t += 3)
        {
            // Mirrored into Raylib's space, which turns every triangle over: the last two corners swap to keep it facing out.
            Put(mesh, t, geometry, t);
            Put(mesh, t + 1, geometry, t + 2);
            Put(mesh, t + 2, geometry, t + 1);
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static void Put(Mesh mesh, int to, MeshGeometry geometry, int from)
    {
        var p = RaylibSpace.Point(geometry.Positions[from]);
        var n = RaylibSpace.Direction(geometry.Normals[from]);
        var c = Vector4.Clamp(geometry.Colors[from], Vector4.Zero, Vector4.One) * 255f;
        mesh.Vertices[to * 3] = p.X;
        mesh.Vertices[to * 3 + 1] = p.Y;
        mesh.Vertices[to * 3 + 2] = p.Z;
        mesh.Normals[to * 3] = n.X;
        mesh.Normals[to * 3 + 1] = n.Y;
        mesh.Normals[to * 3 + 2] = n.Z;
        mesh.Colors[to * 4] = (byte)(c.X + 0.5f);
        mesh.Colors[to * 4 + 1] = (byte)(c.Y + 0.5f);
        mesh.Colors[to * 4 + 2] = (byte)(c.Z + 0.5f);
        mesh.Colors[to * 4 + 3] = (byte)(c.W + 0.5f);
    }

    public void Dispose()
    {
        foreach (var entry in _uploaded.Values)
        {
            Raylib.UnloadMesh(entry.Mesh);
        }

        _uploaded.Clear();
    }

    private sealed class Entry
    {
        public Mesh Mesh;
        public int LastFrame;
    }
}
