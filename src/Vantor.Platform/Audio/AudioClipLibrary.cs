namespace Vantor.Platform.Audio;

/// <summary>The world's sound clips by name (filled by content at boot).</summary>
public sealed class AudioClipLibrary
{
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<AudioClip>> _pending = new(StringComparer.Ordinal);
    private readonly List<string> _names = new();

    public int Count => _names.Count;

    public IEnumerable<string> Names => _names;

    /// <summary>Adds or replaces the clip under its name.</summary>
    public void Register(AudioClip clip)
    {
        Name(clip.Name);
        _pending.Remove(clip.Name);
        _clips[clip.Name] = clip;
    }

    /// <summary>Adds or replaces a clip that is made the first time it is asked for (synthesised sounds: nobody waits for them at boot).</summary>
    public void Register(string name, Func<AudioClip> make)
    {
        Name(name);
        _clips.Remove(name);
        _pending[name] = make;
    }

    public bool Contains(string name) => _clips.ContainsKey(name) || _pending.ContainsKey(name);

    public AudioClip? Find(string name)
    {
        if (_clips.TryGetValue(name, out var clip))
            return clip;
        if (!_pending.Remove(name, out var make))
            return null;
        clip = make();
        if (clip.Name != name)
            throw new InvalidOperationException("The clip made for '" + name + "' is named '" + clip.Name + "'.");
        _clips[name] = clip;
        return clip;
    }

    public AudioClip Get(string name) =>
        Find(name) ?? throw new KeyNotFoundException("No sound clip named '" + name + "'.");

    private void Name(string name)
    {
        if (!_clips.ContainsKey(name) && !_pending.ContainsKey(name))
            _names.Add(name);
    }
}
