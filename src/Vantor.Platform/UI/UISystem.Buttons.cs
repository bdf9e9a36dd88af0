/*
 * Lists live buttons in hierarchy order from a flat list that ButtonActivated and
 * ButtonDeactivated keep up to date. GetActiveButtons first takes a snapshot of the loaded scenes,
 * since both its filter and its sort rank a button by that list, then sorts what it added with
 * CompareButtons. The path lists and the PathOf and IndexIn helpers are shared with canvas layout,
 * and a comparison overwrites the paths.
 */
using Vantor.Platform.Scenes;

namespace Vantor.Platform.UI;

public sealed partial class UISystem
{
    private readonly List<Button> _activeButtons = new();
    private readonly List<Scene> _buttonScenes = new();
    private IComparer<Button>? _hierarchyOrder;

    internal void ButtonActivated(Button button) => _activeButtons.Add(button);

    internal void ButtonDeactivated(Button button) => _activeButtons.Remove(button);

    /// <summary>
    /// The live, active buttons of the loaded scenes in the order a walk of the hierarchy meets them
    /// (scenes in load order, then depth first), without walking every object.
    /// </summary>
    public void GetActiveButtons(List<Button> results)
    {
        var world = _world ?? World.Current;
        var scenes = world.Scenes;
        _buttonScenes.Clear();
        int count = scenes.SceneCount;
        for (int s = 0; s < count; s++)
            _buttonScenes.Add(scenes.GetSceneAt(s));
        // Entries the caller already had in results stay in front, unsorted; the sort covers the
        // range from start on.
        int start = results.Count;
        for (int i = 0; i < _activeButtons.Count; i++)
        {
            var b = _activeButtons[i];
            if (b.IsAlive && b.SceneObject.IsAlive && ButtonSceneRank(b) >= 0)
                results.Add(b);
        }
        _hierarchyOrder ??= Comparer<Button>.Create(CompareButtons);
        results.Sort(start, results.Count - start, _hierarchyOrder);
    }

    /// <summary>
    /// Looks up the scene of the button's topmost parent in the snapshot; -1 means that scene was
    /// not listed, and such a button is left out.
    /// </summary>
    private int ButtonSceneRank(Button b)
    {
        var scene = b.Transform.Root.SceneObject.Scene;
        for (int i = 0; i < _buttonScenes.Count; i++)
            if (ReferenceEquals(_buttonScenes[i], scene))
                return i;
        return -1;
    }

    private int CompareButtons(Button a, Button b)
    {
        if (ReferenceEquals(a, b))
            return 0;
        var oa = a.SceneObject;
        var ob = b.SceneObject;
        if (ReferenceEquals(oa, ob))
            return IndexIn(oa.Components, a).CompareTo(IndexIn(ob.Components, b));
        PathOf(oa.Transform, _pathA);
        PathOf(ob.Transform, _pathB);
        var ra = _pathA[0].SceneObject;
        var rb = _pathB[0].SceneObject;
        if (!ReferenceEquals(ra, rb))
        {
            int byScene = ButtonSceneRank(a).CompareTo(ButtonSceneRank(b));
            return byScene != 0 ? byScene : IndexIn(ra.Scene.RootObjects, ra).CompareTo(IndexIn(rb.Scene.RootObjects, rb));
        }
        int n = Math.Min(_pathA.Count, _pathB.Count);
        for (int i = 1; i < n; i++)
        {
            if (ReferenceEquals(_pathA[i], _pathB[i]))
                continue;
            // The paths part at i, so i - 1 is their shared parent: root/A/B and root/A/C part at
            // 2, and the places of B and C among A's children decide.
            var children = _pathA[i - 1].Children;
            return IndexIn(children, _pathA[i]).CompareTo(IndexIn(children, _pathB[i]));
        }
        // One holds the other: a walk meets the holder's own components first.
        return _pathA.Count.CompareTo(_pathB.Count);
    }
}
