using System.Numerics;

namespace Vantor.Platform.Scenes;

/// <summary>The templates of a world by name, and their instantiation.</summary>
public sealed class TemplateRegistry
{
    private readonly World _world;
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);

    internal TemplateRegistry(World world) => _world = world;

    public IEnumerable<string> Names => _templates.Keys;

    public Template Register(string name, TemplateBuilder builder)
    {
        var t = new Template(name, builder);
        _templates[name] = t;
        return t;
    }

    public Template? Find(string name) => _templates.TryGetValue(name, out var t) ? t : null;

    public Template Get(string name) =>
        Find(name) ?? throw new KeyNotFoundException("Template '" + name + "' is not registered.");

    public SceneObject Instantiate(string name, Transform? parent = null) =>
        Instantiate(Get(name), parent, Vector3.Zero, Quaternion.Identity, false);

    public SceneObject Instantiate(Template template, Transform? parent = null) =>
        Instantiate(template, parent, Vector3.Zero, Quaternion.Identity, false);

    /// <summary>
    /// Builds a copy of the template under <paramref name="parent"/> at a world pose (a local pose when
    /// <paramref name="localPose"/> is set). Creation and activation hooks run once the whole hierarchy exists.
    /// </summary>
    public SceneObject Instantiate(Template template, Transform? parent, Vector3 position, Quaternion rotation,
        bool localPose = false)
    {
        var root = new SceneObject(template.Name, parent, _world, held: true);
        try
        {
            template.Builder(root);
        }
        catch
        {
            root.MarkDestroyed();
            root.FinishDestroy(true);
            throw;
        }
        if (localPose)
        {
            root.Transform.LocalPosition = position;
            root.Transform.LocalRotation = rotation;
        }
        else
        {
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        }
        root.Release();
        return root;
    }
}
