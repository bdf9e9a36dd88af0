/*
 * Turns one pointer's state per frame into handler calls on the object Raycast finds, or on the
 * nearest parent with an active handler. Run calls UpdateHover or UpdatePointer after Layout,
 * since Raycast reads the lists Layout has built. The shared _pointer remembers across frames
 * which objects are entered, pressed and dragged, so a press and its release are matched by
 * object. SetEnter sends enter and exit, and handlers are called through Call.
 */
using System.Numerics;
using Vantor.Platform.Scenes;

namespace Vantor.Platform.UI;

public sealed partial class UISystem
{
    /// <summary>Pixels the pointer must move before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 8f;

    private Vector2 _lastPosition;

    /// <summary>Delivers this frame's pointer events (normally from finger 0).</summary>
    public void UpdatePointer(bool held, bool wentDown, bool wentUp, Vector2 position, float screenHeight)
    {
        var e = _pointer;
        e.ScreenHeight = screenHeight;
        if (!held && !wentUp)
        {
            SetEnter(null);
            return;
        }
        // Zero on the first frame of a touch, as _lastPosition may belong to an earlier touch or a
        // hover elsewhere.
        e.Delta = wentDown ? Vector2.Zero : position - _lastPosition;
        e.Position = position;
        _lastPosition = position;
        var hit = Raycast(position);
        var hitObject = hit?.SceneObject;
        e.Canvas = hit?.RectTransform?.Canvas;
        SetEnter(hitObject);

        if (wentDown)
        {
            e.PressPosition = position;
            e.Dragging = false;
            var down = Find<IPointerDownHandler>(hitObject);
            Call(down.Handler, e, static (h, e) => h.OnPointerDown(e), nameof(IPointerDownHandler.OnPointerDown));
            // The press goes to the down handler, or to a click handler when nothing handles the down.
            e.PointerPress = down.Owner ?? Find<IPointerClickHandler>(hitObject).Owner;
            // The drag target is fixed here, so later drag events reach it even when the pointer
            // has left it.
            e.PointerDrag = Find<IDragHandler>(hitObject).Owner;
        }
        else if (held && e.PointerDrag != null)
        {
            // Measured from the press point, not per frame: with a threshold of 8, a press at
            // (100, 100) is no drag at (104, 104), about 5.7 away, but is one at (106, 106), about
            // 8.5 away.
            if (!e.Dragging && Vector2.Distance(position, e.PressPosition) >= DragThreshold)
            {
                e.Dragging = true;
                Call(Get<IBeginDragHandler>(e.PointerDrag), e, static (h, e) => h.OnBeginDrag(e), nameof(IBeginDragHandler.OnBeginDrag));
            }
            if (e.Dragging && e.Delta != Vector2.Zero)
                Call(Get<IDragHandler>(e.PointerDrag), e, static (h, e) => h.OnDrag(e), nameof(IDragHandler.OnDrag));
        }

        if (wentUp)
        {
            var press = e.PointerPress;
            if (press != null)
                Call(Get<IPointerUpHandler>(press), e, static (h, e) => h.OnPointerUp(e), nameof(IPointerUpHandler.OnPointerUp));
            var click = Find<IPointerClickHandler>(hitObject);
            // A click needs the release over the same click owner that took the press. A drag held
            // by another object cancels it, such as a list scrolled by one of its buttons; an
            // object that is itself the drag target can still be clicked.
            if (press != null && click.Owner == press && !(e.Dragging && e.PointerDrag != null && e.PointerDrag != press))
                Call(click.Handler, e, static (h, e) => h.OnPointerClick(e), nameof(IPointerClickHandler.OnPointerClick));
            if (e.Dragging && e.PointerDrag != null)
                Call(Get<IEndDragHandler>(e.PointerDrag), e, static (h, e) => h.OnEndDrag(e), nameof(IEndDragHandler.OnEndDrag));
            // Cleared after the handlers have run, so they can still read what was pressed and
            // dragged.
            e.PointerPress = null;
            e.PointerDrag = null;
            e.Dragging = false;
            // A lifted finger no longer hovers anything.
            SetEnter(null);
        }
    }

    /// <summary>A pointer over the screen without a press (a mouse): what is under it is entered, nothing is pressed.</summary>
    public void UpdateHover(Vector2 position, float screenHeight)
    {
        var e = _pointer;
        e.ScreenHeight = screenHeight;
        e.Position = position;
        _lastPosition = position;
        var hit = Raycast(position);
        e.Canvas = hit?.RectTransform?.Canvas;
        SetEnter(hit?.SceneObject);
    }

    private void SetEnter(SceneObject? target)
    {
        var e = _pointer;
        var previous = e.PointerEnter;
        if (previous == target)
            return;
        var oldHandler = Find<IPointerExitHandler>(previous);
        var newHandler = Find<IPointerEnterHandler>(target);
        e.PointerEnter = target;
        // Moving between two children of one handler's object changes PointerEnter but sends
        // nothing, as both searches end at the same owner.
        if (oldHandler.Owner != newHandler.Owner || oldHandler.Owner == null)
        {
            Call(oldHandler.Handler, e, static (h, e) => h.OnPointerExit(e), nameof(IPointerExitHandler.OnPointerExit));
            Call(newHandler.Handler, e, static (h, e) => h.OnPointerEnter(e), nameof(IPointerEnterHandler.OnPointerEnter));
        }
    }

    // A handler that throws is logged with its object and component; the pointer goes on to the others.
    private void Call<T>(T? handler, PointerEventData e, Action<T, PointerEventData> call, string where) where T : class
    {
        if (handler == null)
            return;
        try
        {
            call(handler, e);
        }
        catch (Exception ex)
        {
            var log = (_world ?? World.CurrentOrNull)?.Log;
            // With no world to log to, the fault goes on to the caller.
            if (log == null)
                throw;
            log.Exception(ex, handler, where);
        }
    }

    private readonly record struct Found<T>(T? Handler, SceneObject? Owner) where T : class;

    // The first active handler on the object or its parents.
    private static Found<T> Find<T>(SceneObject? o) where T : class
    {
        for (var t = o?.Transform; t != null; t = t.Parent)
        {
            var h = Get<T>(t.SceneObject);
            if (h != null)
                return new Found<T>(h, t.SceneObject);
        }
        return default;
    }

    private static T? Get<T>(SceneObject o) where T : class
    {
        // A press or drag target stored in an earlier frame may be dead by now; it gives null, and
        // Call then does nothing.
        if (!o.IsAlive)
            return null;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T h && components[i].IsActiveAndEnabled)
                return h;
        return null;
    }
}
