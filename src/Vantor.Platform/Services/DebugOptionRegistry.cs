using System.Reflection;

namespace Vantor.Platform.Services;

/// <summary>
/// What the debug options panel shows: the options and actions of the registered containers, grouped by
/// category in the order the categories first appear, and the live plots.
/// </summary>
public sealed class DebugOptionRegistry
{
    private readonly List<object> _containers = new();
    // Containers whose members are not looked at yet: the reflection waits until a panel asks, not the boot.
    private readonly List<object> _unread = new();
    private readonly List<DebugOption> _options = new();
    private readonly List<IDebugPlot> _plots = new();

    public static DebugOptionRegistry Of(World world) => world.Service<DebugOptionRegistry>();

    public IReadOnlyList<DebugOption> Options
    {
        get
        {
            if (_unread.Count > 0)
                ReadUnread();
            return _options;
        }
    }

    public IReadOnlyList<IDebugPlot> Plots => _plots;

    /// <summary>Bumped on every change of the lists, so a panel knows to rebuild.</summary>
    public int Version { get; private set; }

    /// <summary>Adds a container's marked properties and methods; a container already added is ignored.</summary>
    public void AddOptionContainer(object container)
    {
        if (_containers.Contains(container))
            return;
        _containers.Add(container);
        _unread.Add(container);
        Version++;
    }

    private void ReadUnread()
    {
        foreach (var container in _unread)
            Read(container);
        _unread.Clear();
    }

    private void Read(object container)
    {
        var found = new List<(int Token, DebugOption Option)>();
        var type = container.GetType();
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (p.GetCustomAttribute<DebugOptionAttribute>() is { } a && p.CanRead && p.CanWrite)
                found.Add((p.MetadataToken, new DebugOption(container, p, a)));
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
            if (m.GetCustomAttribute<DebugActionAttribute>() is { } a && m.GetParameters().Length == 0)
                found.Add((int.MaxValue / 2 + m.MetadataToken, new DebugOption(container, m, a)));
        found.Sort((x, y) => x.Token.CompareTo(y.Token));
        foreach (var f in found)
            _options.Add(f.Option);
        GroupByCategory();
    }

    public void RemoveOptionContainer(object container)
    {
        if (!_containers.Remove(container))
            return;
        _unread.Remove(container);
        _options.RemoveAll(o => ReferenceEquals(o.Container, container));
        Version++;
    }

    public void AddPlot(IDebugPlot plot)
    {
        if (_plots.Contains(plot))
            return;
        _plots.Add(plot);
        Version++;
    }

    public void RemovePlot(IDebugPlot plot)
    {
        if (_plots.Remove(plot))
            Version++;
    }

    // A stable regroup: categories in order of first appearance, options in registration order within each.
    private void GroupByCategory()
    {
        var categories = new List<string>();
        foreach (var o in _options)
            if (!categories.Contains(o.Category))
                categories.Add(o.Category);
        var sorted = new List<DebugOption>(_options.Count);
        foreach (var c in categories)
            foreach (var o in _options)
                if (o.Category == c)
                    sorted.Add(o);
        _options.Clear();
        _options.AddRange(sorted);
    }
}
