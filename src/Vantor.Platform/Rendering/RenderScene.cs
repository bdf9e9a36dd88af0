using Vantor.Platform.Scenes;

namespace Vantor.Platform.Rendering;

/// <summary>
/// What a frame draws, gathered by one walk over the loaded scenes' active objects in hierarchy order.
/// Lists are reused from frame to frame.
/// </summary>
public sealed class RenderScene
{
    public const string MainCameraTag = "MainCamera";

    private readonly List<Camera> _cameras = new();
    private readonly List<DirectionalLight> _lights = new();
    // Room for a busy frame's drawables (hundreds of bullets and interactables), so collecting them does not grow the lists.
    private readonly List<MeshRenderer> _renderers = new(2048);
    private readonly List<WorldText> _texts = new(256);
    private readonly Comparison<Camera> _byDepth = (a, b) => a.Depth.CompareTo(b.Depth);

    /// <summary>Active cameras by ascending depth (ties keep hierarchy order).</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<DirectionalLight> Lights => _lights;

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    public IReadOnlyList<WorldText> Texts => _texts;

    /// <summary>The first active camera on an object tagged "MainCamera", in hierarchy order.</summary>
    public Camera? MainCamera { get; private set; }

    /// <summary>The first active directional light (the sun).</summary>
    public DirectionalLight? Sun => _lights.Count > 0 ? _lights[0] : null;

    public void Collect(World world)
    {
        _cameras.Clear();
        _lights.Clear();
        _renderers.Clear();
        _texts.Clear();
        MainCamera = null;
        var scenes = world.Scenes;
        int count = scenes.SceneCount;
        for (int s = 0; s < count; s++)
        {
            var roots = scenes.GetSceneAt(s).RootObjects;
            for (int i = 0; i < roots.Count; i++)
                Walk(roots[i]);
        }
        var persistent = scenes.PersistentScene.RootObjects;
        for (int i = 0; i < persistent.Count; i++)
            Walk(persistent[i]);
        // Insertion sort: stable, and the list is tiny.
        for (int i = 1; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            int j = i - 1;
            while (j >= 0 && _byDepth(_cameras[j], c) > 0)
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }
            _cameras[j + 1] = c;
        }
    }

    private void Walk(SceneObject o)
    {
        if (!o.ActiveInHierarchy)
            return;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled)
                continue;
            switch (c)
            {
                case MeshRenderer r: _renderers.Add(r); break;
                case WorldText t: _texts.Add(t); break;
                case DirectionalLight l: _lights.Add(l); break;
                case Camera cam:
                    _cameras.Add(cam);
                    if (MainCamera == null && o.CompareTag(MainCameraTag))
                        MainCamera = cam;
                    break;
            }
        }
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            Walk(children[i].SceneObject);
    }
}
