namespace Vantor.Platform.UI;

/// <summary>One root canvas and its graphics in draw order (later ones are on top), rebuilt each frame.</summary>
public sealed class CanvasDrawList
{
    internal readonly List<Graphic> Items = new();
    internal readonly List<bool> Blocks = new();

    public Canvas Canvas { get; internal set; } = null!;

    /// <summary>Position among root canvases in hierarchy order (ties of sorting order keep it).</summary>
    public int Order { get; internal set; }

    public IReadOnlyList<Graphic> Graphics => Items;
}
