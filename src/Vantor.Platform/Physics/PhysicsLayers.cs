namespace Vantor.Platform.Physics;

/// <summary>The world's named physics layers (32 slots) and which pairs of layers collide.</summary>
public sealed class PhysicsLayers
{
    public const int Count = 32;

    /// <summary>A mask with every layer set.</summary>
    public const int AllLayers = -1;

    private readonly string?[] _names = new string?[Count];
    private readonly uint[] _collides = new uint[Count];

    public PhysicsLayers()
    {
        _names[0] = "Default";
        _names[1] = "TransparentFX";
        _names[2] = "Ignore Raycast";
        _names[4] = "Water";
        _names[5] = "UI";
        Add("RangeWall");
        Add("Collectible");
        Add("FinishGate");
        Array.Fill(_collides, uint.MaxValue);
    }

    /// <summary>Gives a name to the first free layer (or returns the existing one).</summary>
    public int Add(string name)
    {
        int existing = NameToLayer(name);
        if (existing >= 0)
            return existing;
        for (int i = 8; i < Count; i++)
        {
            if (_names[i] == null)
            {
                _names[i] = name;
                return i;
            }
        }
        throw new InvalidOperationException("No free physics layer for '" + name + "'.");
    }

    /// <summary>Names a specific layer slot.</summary>
    public void Set(int layer, string name)
    {
        CheckLayer(layer);
        _names[layer] = name;
    }

    /// <summary>The layer index of a name, or -1.</summary>
    public int NameToLayer(string name)
    {
        for (int i = 0; i < Count; i++)
            if (_names[i] == name)
                return i;
        return -1;
    }

    /// <summary>The name of a layer, or "" when unnamed.</summary>
    public string LayerToName(int layer) => layer is >= 0 and < Count ? _names[layer] ?? "" : "";

    /// <summary>A mask of the named layers; unknown names are skipped.</summary>
    public int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int layer = NameToLayer(name);
            if (layer >= 0)
                mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Whether colliders on these two layers push each other and report contacts.</summary>
    public bool Collide(int a, int b) => (_collides[a & 31] & (1u << (b & 31))) != 0;

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (ignore)
        {
            _collides[a] &= ~(1u << b);
            _collides[b] &= ~(1u << a);
        }
        else
        {
            _collides[a] |= 1u << b;
            _collides[b] |= 1u << a;
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b) => !Collide(a, b);

    /// <summary>The mask of layers that collide with a layer.</summary>
    public int CollisionMaskOf(int layer) => unchecked((int)_collides[layer & 31]);

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or >= Count)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
    }
}
