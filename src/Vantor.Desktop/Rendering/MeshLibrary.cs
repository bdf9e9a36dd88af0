using Raylib_cs;
using Vantor.Platform.Rendering;
using static Raylib_cs.Raylib;

namespace Vantor.Desktop.Rendering;

/// <summary>GPU copies of the primitives and of generated meshes, uploaded once and again when they change.</summary>
internal sealed unsafe class MeshLibrary : IDisposable
{
    private sealed class Entry
    {
        public int Slot;
        public int Version;
        public Array? Positions;
        public int LastUsedFrame;
    }

    private const int UnusedFramesBeforeUnload = 300;

    private readonly List<Mesh> _meshes = new();
    // Object-space bounding sphere of each slot's mesh, for culling.
    private readonly List<(System.Numerics.Vector3 Center, float Radius)> _bounds = new();
    private readonly List<int> _freeSlots = new(64);
    private readonly Dictionary<GeneratedMesh, Entry> _generated = new(ReferenceEqualityComparer.Instance);
    private readonly List<GeneratedMesh> _stale = new(64);
    private readonly int _primitiveCount;

    public MeshLibrary()
    {
        foreach (PrimitiveKind kind in Enum.GetValues<PrimitiveKind>())
            Add(PrimitiveMeshes.Create(kind));
        _coarseSpheres = _meshes.Count;
        foreach (var (rings, segments, _) in CoarseSpheres)
            Add(PrimitiveMeshes.Sphere(0.5f, rings, segments));
        _coarseCapsules = _meshes.Count;
        foreach (var (rings, segments, _) in CoarseSpheres)
            Add(PrimitiveMeshes.Capsule(rings, segments));
        ImpostorSlot = _meshes.Count;
        Add(ImpostorQuad());
        _primitiveCount = _meshes.Count;
    }

    // Coarser spheres for smaller ones on screen, each up to the radius in pixels at which its outline
    // stays within a pixel of a circle's (a thousand balls are mostly vertices otherwise). Capsules take
    // the same steps by the radius of their round section: a software rasteriser spent more on a chain's
    // few dozen full capsules than on every ball.
    internal static readonly (int Rings, int Segments, float UpToPixels)[] CoarseSpheres = [(4, 8, 10f), (6, 10, 16f), (8, 12, 24f)];

    /// <summary>The quad of sphere impostors: corners at ±0.5 in x and y, placed facing the camera by their shader.</summary>
    public int ImpostorSlot { get; }

    private static GeneratedMesh ImpostorQuad() => new()
    {
        Name = "impostor",
        Positions = [new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f)],
        Normals = [System.Numerics.Vector3.UnitZ, System.Numerics.Vector3.UnitZ, System.Numerics.Vector3.UnitZ, System.Numerics.Vector3.UnitZ],
        UVs = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)],
        Indices = [0, 1, 2, 0, 2, 3],
    };
    private readonly int _coarseSpheres;
    private readonly int _coarseCapsules;

    /// <summary>The slot of the sphere to draw for one whose radius covers <paramref name="pixels"/> on screen.</summary>
    public int SphereSlot(float pixels) => CoarseSlot(pixels, _coarseSpheres, PrimitiveKind.Sphere);

    /// <summary>The slot of the capsule to draw for one whose round section's radius covers <paramref name="pixels"/> on screen.</summary>
    public int CapsuleSlot(float pixels) => CoarseSlot(pixels, _coarseCapsules, PrimitiveKind.Capsule);

    private static int CoarseSlot(float pixels, int first, PrimitiveKind full)
    {
        for (int i = 0; i < CoarseSpheres.Length; i++)
            if (pixels < CoarseSpheres[i].UpToPixels)
                return first + i;
        return (int)full;
    }

    private void Add(GeneratedMesh mesh)
    {
        _meshes.Add(Upload(mesh));
        _bounds.Add(Bounds(mesh));
    }

    /// <summary>The bounding sphere of a slot's mesh in its own space.</summary>
    public (System.Numerics.Vector3 Center, float Radius) BoundsOf(int slot) => _bounds[slot];

    private static (System.Numerics.Vector3, float) Bounds(GeneratedMesh mesh)
    {
        var p = mesh.Positions;
        if (p.Length == 0)
            return (default, 0f);
        System.Numerics.Vector3 min = p[0], max = p[0];
        for (int i = 1; i < p.Length; i++)
        {
            min = System.Numerics.Vector3.Min(min, p[i]);
            max = System.Numerics.Vector3.Max(max, p[i]);
        }
        var center = (min + max) * 0.5f;
        float r2 = 0f;
        for (int i = 0; i < p.Length; i++)
            r2 = MathF.Max(r2, System.Numerics.Vector3.DistanceSquared(center, p[i]));
        return (center, MathF.Sqrt(r2));
    }

    public Mesh this[int slot] => _meshes[slot];

    /// <summary>Generated meshes come from other code: their winding is not known, so they are drawn two-sided.</summary>
    public bool IsTwoSided(int slot) => slot >= _primitiveCount;

    public int SlotOf(PrimitiveKind kind) => (int)kind;

    /// <summary>The slot of a generated mesh, uploading it when new or changed; -1 for an empty mesh.</summary>
    public int SlotOf(GeneratedMesh mesh, int version, int frame)
    {
        if (!_generated.TryGetValue(mesh, out var e))
        {
            if (mesh.Positions.Length == 0 || mesh.Indices.Length < 3)
                return -1;
            e = new Entry { Slot = -1 };
            _generated[mesh] = e;
        }
        e.LastUsedFrame = frame;
        if (e.Slot >= 0 && e.Version == version && ReferenceEquals(e.Positions, mesh.Positions))
            return e.Slot;
        if (e.Slot >= 0)
            UnloadMesh(_meshes[e.Slot]);
        else
            e.Slot = TakeSlot();
        e.Version = version;
        e.Positions = mesh.Positions;
        _meshes[e.Slot] = mesh.Positions.Length == 0 || mesh.Indices.Length < 3 ? default : Upload(mesh);
        _bounds[e.Slot] = Bounds(mesh);
        return _meshes[e.Slot].VertexCount == 0 ? -1 : e.Slot;
    }

    /// <summary>Frees generated meshes nobody drew for a while.</summary>
    public void Trim(int frame)
    {
        _stale.Clear();
        foreach (var kv in _generated)
            if (frame - kv.Value.LastUsedFrame > UnusedFramesBeforeUnload)
                _stale.Add(kv.Key);
        foreach (var m in _stale)
        {
            var e = _generated[m];
            if (e.Slot >= 0)
            {
                if (_meshes[e.Slot].VertexCount > 0)
                    UnloadMesh(_meshes[e.Slot]);
                _meshes[e.Slot] = default;
                _freeSlots.Add(e.Slot);
            }
            _generated.Remove(m);
        }
    }

    private int TakeSlot()
    {
        if (_freeSlots.Count > 0)
        {
            int s = _freeSlots[^1];
            _freeSlots.RemoveAt(_freeSlots.Count - 1);
            return s;
        }
        _meshes.Add(default);
        _bounds.Add(default);
        return _meshes.Count - 1;
    }

    private static Mesh Upload(GeneratedMesh source)
    {
        int vertices = Math.Min(source.Positions.Length, 65535);
        int triangles = source.Indices.Length / 3;
        var mesh = new Mesh(vertices, triangles);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var pos = mesh.VerticesAs<System.Numerics.Vector3>();
        var nrm = mesh.NormalsAs<System.Numerics.Vector3>();
        var uv = mesh.TexCoordsAs<System.Numerics.Vector2>();
        var idx = mesh.IndicesAs<ushort>();
        for (int i = 0; i < vertices; i++)
        {
            pos[i] = source.Positions[i];
            nrm[i] = i < source.Normals.Length ? source.Normals[i] : System.Numerics.Vector3.UnitY;
            uv[i] = i < source.UVs.Length ? source.UVs[i] : System.Numerics.Vector2.Zero;
        }
        for (int i = 0; i < triangles * 3; i++)
            idx[i] = (ushort)Math.Clamp(source.Indices[i], 0, vertices - 1);
        UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in _meshes)
            if (m.VertexCount > 0)
                UnloadMesh(m);
        _meshes.Clear();
    }
}
