/*
 * Keeps named colours and floats in two separate dictionaries, so one name can hold both a colour
 * and a float. A MeshRenderer asks its block through the TryGet methods first and falls back to
 * its shared material when they return false. Blocks pass values by CopyFrom, so later changes to
 * the source do not reach the copy.
 */
namespace Vantor.Platform.Rendering;

/// <summary>Per-renderer property overrides that leave the shared material untouched.</summary>
public sealed class MaterialPropertyBlock
{
    private readonly Dictionary<string, Color> _colors = new(1, StringComparer.Ordinal); // sized now: the first flash of a hit comes mid-play
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public bool IsEmpty => _colors.Count == 0 && _floats.Count == 0;

    public void SetColor(string name, Color value) => _colors[name] = value;

    /// <summary>
    /// A missing name reads as black, just like a stored black; TryGetColor tells them apart.
    /// </summary>
    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Color.Black;

    public bool TryGetColor(string name, out Color value) => _colors.TryGetValue(name, out value);

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.TryGetValue(name, out var f) ? f : 0f;

    public bool TryGetFloat(string name, out float value) => _floats.TryGetValue(name, out value);

    public void Clear()
    {
        _colors.Clear();
        _floats.Clear();
    }

    /// <summary>Replaces this block's values with another's.</summary>
    public void CopyFrom(MaterialPropertyBlock other)
    {
        // Copying from itself would otherwise clear the values before they are read.
        if (ReferenceEquals(other, this))
            return;
        Clear();
        foreach (var kv in other._colors)
            _colors[kv.Key] = kv.Value;
        foreach (var kv in other._floats)
            _floats[kv.Key] = kv.Value;
    }
}
