/*
 * Runs the before and after hooks on the active, enabled components of the camera's own object,
 * not of its children. The static methods fetch the world's instance and call Run, which hands the
 * camera to the two kept delegates through a field.
 */
using Vantor.Platform.Scenes;

namespace Vantor.Platform.Rendering;

/// <summary>Lets the renderer run the camera hooks of the components on a camera's object.</summary>
public sealed class RenderHooks
{
    private readonly Action<Component> _before;
    private readonly Action<Component> _after;
    /// <summary>
    /// Set only while Run is looping; the delegates read it when invoked, so they need not capture
    /// a camera.
    /// </summary>
    private Camera? _camera;

    public RenderHooks()
    {
        // Made once so a frame's hook calls allocate nothing.
        _before = c => c.OnBeforeCameraRender(_camera!);
        _after = c => c.OnAfterCameraRender(_camera!);
    }

    public static void BeforeCameraRender(World world, Camera camera) => world.Service<RenderHooks>().Run(world, camera, true);

    public static void AfterCameraRender(World world, Camera camera) => world.Service<RenderHooks>().Run(world, camera, false);

    private void Run(World world, Camera camera, bool before)
    {
        _camera = camera;
        var components = camera.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsActiveAndEnabled)
                world.Hooks.Invoke(c, before ? _before : _after, before ? nameof(Component.OnBeforeCameraRender) : nameof(Component.OnAfterCameraRender));
        }
        // Drops the reference so this object does not keep a camera alive between runs.
        _camera = null;
    }
}
