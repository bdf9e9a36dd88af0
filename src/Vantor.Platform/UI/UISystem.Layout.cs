/*
 * Builds this frame's draw lists: Layout picks the root canvases from the active ones, puts them
 * in hierarchy order, and LayoutCanvas walks their objects with Visit and VisitComponents. The
 * walk writes rectangles, group alpha and interaction flags onto the components and fills a
 * CanvasDrawList that Raycast later reads. _loadedScenes must be filled before IsRootCanvas or
 * ComparePlace runs, because both rank objects by it. The lists are then sorted by SortingOrder,
 * and selectables are refreshed last, once their group flags are set.
 */
using System.Numerics;
using Vantor.Platform.Scenes;

namespace Vantor.Platform.UI;

public sealed partial class UISystem
{
    private int _order;
    private readonly List<Canvas> _activeCanvases = new();
    private readonly List<Canvas> _roots = new();
    private readonly List<Scene> _loadedScenes = new();
    private readonly List<Transform> _pathA = new();
    private readonly List<Transform> _pathB = new();

    /// <summary>Finds the root canvases and lays out every rectangle under them.</summary>
    public void Layout(World world)
    {
        _world ??= world;
        // A pooled list keeps nothing of its canvas: one left over when a level's canvases went away
        // would otherwise hold that level's graphics, and the level with them.
        for (int i = 0; i < _lists.Count; i++)
        {
            var done = _lists[i];
            done.Items.Clear();
            done.Blocks.Clear();
            done.Canvas = null!;
            _pool.Add(done);
        }
        _lists.Clear();
        _selectables.Clear();
        _order = 0;
        var screen = world.Input.ScreenSize;
        // The root canvases in hierarchy order (scenes in load order, then objects made outside any
        // scene), from the active canvases rather than a walk over every object of every scene.
        var scenes = world.Scenes;
        _loadedScenes.Clear();
        int count = scenes.SceneCount;
        for (int s = 0; s < count; s++)
            _loadedScenes.Add(scenes.GetSceneAt(s));
        _loadedScenes.Add(scenes.PersistentScene);
        _roots.Clear();
        for (int i = 0; i < _activeCanvases.Count; i++)
        {
            var canvas = _activeCanvases[i];
            if (!IsRootCanvas(canvas))
                continue;
            int j = _roots.Count;
            _roots.Add(canvas);
            while (j > 0 && ComparePlace(_roots[j - 1], canvas) > 0)
            {
                _roots[j] = _roots[j - 1];
                j--;
            }
            _roots[j] = canvas;
        }
        for (int i = 0; i < _roots.Count; i++)
            LayoutCanvas(_roots[i], screen);
        _roots.Clear();
        _pathA.Clear();
        _pathB.Clear();
        _loadedScenes.Clear();
        // Stable insertion sort by sorting order.
        for (int i = 1; i < _lists.Count; i++)
        {
            // Moving past strictly greater values alone keeps hierarchy order among equals: orders
            // 5, 0, 5 become 0, 5, 5 with the first 5 still ahead, so the second is drawn over it.
            var c = _lists[i];
            int j = i - 1;
            while (j >= 0 && _lists[j].Canvas.SortingOrder > c.Canvas.SortingOrder)
            {
                _lists[j + 1] = _lists[j];
                j--;
            }
            _lists[j + 1] = c;
        }
        for (int i = 0; i < _selectables.Count; i++)
            _selectables[i].RefreshState(false);
    }

    internal void CanvasActivated(Canvas canvas)
    {
        // The check keeps a canvas reported twice from getting two draw lists in a frame.
        if (!_activeCanvases.Contains(canvas))
            _activeCanvases.Add(canvas);
    }

    internal void CanvasDeactivated(Canvas canvas) => _activeCanvases.Remove(canvas);

    /// <summary>A canvas that a walk from the scene roots would reach first: no active canvas above it, in a loaded scene.</summary>
    private bool IsRootCanvas(Canvas canvas)
    {
        var o = canvas.SceneObject;
        if (!canvas.IsActiveAndEnabled || !o.ActiveInHierarchy || !ReferenceEquals(o.GetComponent<Canvas>(), canvas))
            return false;
        var t = o.Transform;
        for (var up = t.Parent; up != null; up = up.Parent)
        {
            if (up.SceneObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true })
                return false;
            t = up;
        }
        // Here t is the topmost object. Requiring it to be listed means ComparePlace later gets a
        // real scene rank and root index, not -1.
        return SceneRank(t.SceneObject) >= 0 && IndexIn(t.SceneObject.Scene.RootObjects, t.SceneObject) >= 0;
    }

    private int SceneRank(SceneObject root)
    {
        for (int i = 0; i < _loadedScenes.Count; i++)
            if (ReferenceEquals(_loadedScenes[i], root.Scene))
                return i;
        return -1;
    }

    /// <summary>Orders two root canvases as a depth-first walk of the hierarchy meets them.</summary>
    private int ComparePlace(Canvas a, Canvas b)
    {
        PathOf(a.Transform, _pathA);
        PathOf(b.Transform, _pathB);
        var ra = _pathA[0].SceneObject;
        var rb = _pathB[0].SceneObject;
        int byScene = SceneRank(ra).CompareTo(SceneRank(rb));
        if (byScene != 0)
            return byScene;
        if (!ReferenceEquals(ra, rb))
            return IndexIn(ra.Scene.RootObjects, ra).CompareTo(IndexIn(rb.Scene.RootObjects, rb));
        int n = Math.Min(_pathA.Count, _pathB.Count);
        for (int i = 1; i < n; i++)
        {
            if (ReferenceEquals(_pathA[i], _pathB[i]))
                continue;
            var children = _pathA[i - 1].Children;
            return IndexIn(children, _pathA[i]).CompareTo(IndexIn(children, _pathB[i]));
        }
        return _pathA.Count.CompareTo(_pathB.Count);
    }

    /// <summary>
    /// Fills path from the topmost parent down to t itself, so equal indexes in two paths are equal
    /// depths and index 0 is the root.
    /// </summary>
    private static void PathOf(Transform t, List<Transform> path)
    {
        path.Clear();
        for (var x = t; x != null; x = x.Parent)
            path.Add(x);
        path.Reverse();
    }

    private static int IndexIn<T>(IReadOnlyList<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], item))
                return i;
        return -1;
    }

    /// <summary>
    /// Takes a draw list from the pool or makes one, sets the canvas's rectangle and scale, then
    /// walks its objects. The canvas's own graphics are added before those of its children, so they
    /// are drawn beneath them.
    /// </summary>
    private void LayoutCanvas(Canvas canvas, Vector2 screen)
    {
        CanvasDrawList list;
        if (_pool.Count > 0)
        {
            list = _pool[^1];
            _pool.RemoveAt(_pool.Count - 1);
        }
        else
        {
            list = new CanvasDrawList();
        }
        list.Canvas = canvas;
        // Numbers canvases in hierarchy order, before the sort, so Order can differ from the
        // list's final index.
        list.Order = _order++;
        _lists.Add(list);

        var own = canvas.GetComponent<RectTransform>();
        Rect rect;
        if (canvas.IsScreenSpace)
        {
            var scaler = FindScaler(canvas.SceneObject);
            float scale = scaler?.ComputeScale(screen) ?? 1f;
            // Written as a negation so that NaN falls back to 1 along with zero and negative
            // scales; the division below needs a positive number.
            if (!(scale > 0))
                scale = 1f;
            canvas.ScaleFactor = scale;
            // Canvas units are pixels divided by the scale: a 1920 by 1080 screen at scale 2 gives
            // a 960 by 540 rectangle.
            rect = new Rect(0, 0, screen.X / scale, screen.Y / scale);
        }
        else
        {
            canvas.ScaleFactor = 1f;
            var size = own?.SizeDelta ?? new Vector2(100, 100);
            var pivot = own?.Pivot ?? new Vector2(0.5f, 0.5f);
            // Puts the pivot at the origin: the default 100 by 100 size with pivot 0.5 gives a
            // rectangle from -50 to 50 on both axes.
            rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
        canvas.Rect = rect;
        if (own != null)
        {
            own.LocalRect = rect;
            own.CanvasRect = rect;
            own.Canvas = canvas;
        }
        var state = new WalkState(canvas, list, rect, Vector2.One, Vector2.Zero, 1f, true, true);
        VisitComponents(canvas.SceneObject, ref state);
        var children = canvas.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            Visit(children[i].SceneObject, state);
    }

    /// <summary>
    /// The nearest scaler on the object or its parents wins; direct children are tried after that,
    /// and deeper ones are not searched. Null leaves the scale at 1.
    /// </summary>
    private static CanvasScaler? FindScaler(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            var s = t.SceneObject.GetComponent<CanvasScaler>();
            if (s != null)
                return s;
        }
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var s = children[i].SceneObject.GetComponent<CanvasScaler>();
            if (s != null)
                return s;
        }
        return null;
    }

    /// <summary>
    /// State handed down the hierarchy. Visit takes it by value, so what one child changes never
    /// reaches its siblings; VisitComponents takes it by reference, so an object's groups carry on
    /// to its children.
    /// </summary>
    private struct WalkState
    {
        public Canvas Canvas;
        public CanvasDrawList List;
        public Rect ParentLocal;
        public Vector2 Scale;
        public Vector2 Offset;
        public float Alpha;
        public bool Blocks;
        public bool Interactable;

        public WalkState(Canvas canvas, CanvasDrawList list, Rect parentLocal, Vector2 scale, Vector2 offset, float alpha, bool blocks, bool interactable)
        {
            Canvas = canvas; List = list; ParentLocal = parentLocal; Scale = scale; Offset = offset;
            Alpha = alpha; Blocks = blocks; Interactable = interactable;
        }
    }

    /// <summary>
    /// An inactive object ends the walk for its whole subtree. One without a RectTransform passes
    /// its parent's rectangle on unchanged. A canvas met here adds its graphics to the root
    /// canvas's list and gets none of its own.
    /// </summary>
    private void Visit(SceneObject o, WalkState state)
    {
        if (!o.ActiveInHierarchy)
            return;
        var rt = o.GetComponent<RectTransform>();
        if (rt != null)
        {
            var local = rt.Layout(state.ParentLocal);
            rt.LocalRect = local;
            rt.Canvas = state.Canvas;
            // Children and this rectangle scale about the pivot by the object's local scale.
            var ls = new Vector2(o.Transform.LocalScale.X, o.Transform.LocalScale.Y);
            var pivot = local.Min + local.Size * rt.Pivot;
            // Shifts the offset so the pivot stays in place; it needs the parent's scale, so it
            // comes before Scale changes. From scale 1 and offset 0, a rectangle (0, 0) to (100,
            // 50) with pivot 0.5 and local scale 2 gets offset (-50, -25) and runs from (-50, -25)
            // to (150, 75), still centred on (50, 25).
            state.Offset += state.Scale * pivot * (Vector2.One - ls);
            state.Scale *= ls;
            var min = state.Offset + state.Scale * local.Min;
            var max = state.Offset + state.Scale * local.Max;
            rt.CanvasRect = Rect.FromMinMax(min, max);
            state.ParentLocal = local;
        }
        VisitComponents(o, ref state);
        var grid = o.GetComponent<GridLayoutGroup>();
        // Runs before the children are visited, so what it changes on them counts in this same
        // pass.
        if (grid != null && grid.IsActiveAndEnabled)
            grid.Arrange(state.ParentLocal.Width);
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            Visit(children[i].SceneObject, state);
    }

    /// <summary>
    /// Two passes, so that a group applies to graphics and selectables listed before it on the same
    /// object. Nested groups combine: alpha 0.5 inside 0.5 gives 0.25, and a flag turned off higher
    /// up stays off below.
    /// </summary>
    private void VisitComponents(SceneObject o, ref WalkState state)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup g && g.IsActiveAndEnabled)
            {
                state.Alpha *= g.Alpha;
                state.Blocks &= g.BlocksRaycasts;
                state.Interactable &= g.Interactable;
            }
        }
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled)
                continue;
            if (c is Graphic graphic)
            {
                graphic.GroupAlpha = state.Alpha;
                state.List.Items.Add(graphic);
                // Items and Blocks must grow together: Raycast reads Blocks[j] for Items[j].
                state.List.Blocks.Add(state.Blocks);
            }
            else if (c is Selectable sel)
            {
                sel.GroupsAllowInteraction = state.Interactable;
                _selectables.Add(sel);
            }
        }
    }
}
