namespace Vantor.Platform.Rendering;

/// <summary>Shading of a renderer: a shader kind and named colour and float properties ("_BaseColor", "_Percent").</summary>
public sealed class Material
{
    public const string BaseColor = "_BaseColor";
    public const string Percent = "_Percent";

    /// <summary>Above 0 a lit material gets a specular highlight and a rim (glossy plastic).</summary>
    public const string Gloss = "_Glossiness";

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public Material(string name, ShaderKind shader = ShaderKind.Lit)
    {
        Name = name;
        Shader = shader;
        _colors[BaseColor] = Rendering.Color.White;
    }

    public Material(string name, Color baseColor, ShaderKind shader = ShaderKind.Lit) : this(name, shader) =>
        _colors[BaseColor] = baseColor;

    /// <summary>A copy with the same properties (the per-object material of a renderer).</summary>
    public Material(Material source) : this(source.Name + " (Instance)", source.Shader)
    {
        foreach (var kv in source._colors)
            _colors[kv.Key] = kv.Value;
        foreach (var kv in source._floats)
            _floats[kv.Key] = kv.Value;
    }

    public string Name { get; set; }

    public ShaderKind Shader { get; set; }

    /// <summary>The "_BaseColor" property.</summary>
    public Color Color
    {
        get => GetColor(BaseColor);
        set => SetColor(BaseColor, value);
    }

    public void SetColor(string name, Color value) => _colors[name] = value;

    /// <summary>The colour property, or black when the material has none of that name.</summary>
    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Rendering.Color.Black;

    public bool HasColor(string name) => _colors.ContainsKey(name);

    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>The float property, or 0 when the material has none of that name.</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out var f) ? f : 0f;

    public bool HasFloat(string name) => _floats.ContainsKey(name);

    public override string ToString() => Name;
}
