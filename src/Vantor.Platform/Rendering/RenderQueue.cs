namespace Vantor.Platform.Rendering;

/// <summary>
/// Per-world list of simple shapes to draw this frame. Systems push primitives directly or register a
/// drawable that is asked every frame; the renderer clears the list after drawing.
/// </summary>
public sealed class RenderQueue
{
    private readonly List<IWorldDrawable> _drawables = new();
    private WorldPrimitive[] _items = new WorldPrimitive[256];

    public int Count { get; private set; }

    public ReadOnlySpan<WorldPrimitive> Items => _items.AsSpan(0, Count);

    public IReadOnlyList<IWorldDrawable> Drawables => _drawables;

    public void Add(in WorldPrimitive primitive)
    {
        if (Count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = primitive;
    }

    public void Register(IWorldDrawable drawable)
    {
        if (!_drawables.Contains(drawable))
            _drawables.Add(drawable);
    }

    public void Unregister(IWorldDrawable drawable) => _drawables.Remove(drawable);

    /// <summary>Asks every registered drawable for its primitives (the renderer calls this once per frame).</summary>
    public void CollectDrawables()
    {
        for (int i = 0; i < _drawables.Count; i++)
            _drawables[i].Draw(this);
    }

    public void Clear() => Count = 0;
}
