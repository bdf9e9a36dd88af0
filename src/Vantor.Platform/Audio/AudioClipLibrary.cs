namespace Vantor.Platform.Audio;

/// <summary>The world's sound clips by name (filled by content at boot).</summary>
public sealed class AudioClipLibrary
{
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

    public int Count => _clips.Count;

    public IEnumerable<string> Names => _clips.Keys;

    /// <summary>Adds or replaces the clip under its name.</summary>
    public void Register(AudioClip clip) => _clips[clip.Name] = clip;

    public bool Contains(string name) => _clips.ContainsKey(name);

    public AudioClip? Find(string name) => _clips.GetValueOrDefault(name);

    public AudioClip Get(string name) =>
        _clips.TryGetValue(name, out var clip) ? clip : throw new KeyNotFoundException("No sound clip named '" + name + "'.");
}
