using Vantor.Platform.Scenes;

namespace Vantor.Platform.Rendering;

/// <summary>Draws a primitive or generated mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    private readonly MaterialPropertyBlock _overrides = new();
    private GeneratedMesh? _mesh;
    private Material? _material;

    public PrimitiveKind Primitive { get; set; } = PrimitiveKind.Cube;

    /// <summary>A generated mesh drawn instead of <see cref="Primitive"/> when set.</summary>
    public GeneratedMesh? Mesh
    {
        get => _mesh;
        set { _mesh = value; MeshVersion++; }
    }

    /// <summary>Bumped when the mesh is replaced or <see cref="MeshChanged"/> is called: the renderer re-uploads it.</summary>
    public int MeshVersion { get; private set; }

    /// <summary>The material shared with other renderers.</summary>
    public Material SharedMaterial
    {
        get => _material ??= new Material("Default", Color.White);
        set => _material = value;
    }

    /// <summary>This renderer's own material: copied from the shared one on first use.</summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial)
            {
                _material = new Material(SharedMaterial);
                _ownsMaterial = true;
            }
            return _material!;
        }
        set
        {
            _material = value;
            _ownsMaterial = true;
        }
    }

    private bool _ownsMaterial;

    /// <summary>Whether the per-renderer overrides hold any value.</summary>
    public bool HasPropertyBlock => !_overrides.IsEmpty;

    internal MaterialPropertyBlock Overrides => _overrides;

    /// <summary>Tells the renderer the generated mesh's arrays were rewritten in place.</summary>
    public void MeshChanged() => MeshVersion++;

    /// <summary>Copies the block's values as this renderer's overrides (null clears them).</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block == null)
            _overrides.Clear();
        else
            _overrides.CopyFrom(block);
    }

    /// <summary>Fills <paramref name="block"/> with this renderer's current overrides.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock block) => block.CopyFrom(_overrides);

    /// <summary>The colour the renderer draws with: the override, else the material's.</summary>
    public Color EffectiveColor(string name = Material.BaseColor) =>
        _overrides.TryGetColor(name, out var c) ? c : SharedMaterial.GetColor(name);

    /// <summary>The float the renderer draws with: the override, else the material's.</summary>
    public float EffectiveFloat(string name) =>
        _overrides.TryGetFloat(name, out var f) ? f : SharedMaterial.GetFloat(name);

    /// <summary>Whether the material defines the float at all (renderers without "_Percent" draw whole).</summary>
    public bool HasFloat(string name) => _overrides.TryGetFloat(name, out _) || SharedMaterial.HasFloat(name);
}
