/*
 * Holds a number between two bounds and shows it through the anchors of a fill and a handle
 * rectangle. Changes from code, a bound or the pointer all go through Set, which limits the value,
 * stores it, redraws and then notifies. A press or drag becomes a fraction of the track, which
 * NormalizedValue scales to the range.
 */
using System.Numerics;

namespace Vantor.Platform.UI;

/// <summary>A value between a minimum and a maximum, shown by stretching a fill rectangle; dragging sets it.</summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;

    public float MinValue
    {
        get => _min;
        // Limits the current value to the new bound, so moving a bound can itself raise
        // OnValueChanged.
        set { _min = value; Set(_value, true); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; Set(_value, true); }
    }

    public bool WholeNumbers { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>Stretched from the start edge of its parent to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Placed at the value along its parent (optional).</summary>
    public RectTransform? HandleRect { get; set; }

    public UIEvent<float> OnValueChanged { get; }

    public Slider() => OnValueChanged = new UIEvent<float>(this);

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 of the range (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        // Equal bounds would divide by zero. A reversed range still works: from 10 to 0, value 4
        // gives -6 / -10 = 0.6.
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * value;
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private void Set(float value, bool notify)
    {
        // Math.Clamp throws when its minimum exceeds its maximum, so the bounds are sorted first.
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        float v = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        if (WholeNumbers)
            v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        // Needed even for an unchanged value, because a moved bound alters the fraction: value 1
        // drops from full to half when the maximum goes from 1 to 2.
        UpdateVisuals();
        if (changed && notify)
            OnValueChanged.Invoke(v);
    }

    /// <summary>Moves the fill and handle anchors to the current value.</summary>
    public void UpdateVisuals()
    {
        float t = NormalizedValue;
        bool reverse = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        int axis = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
        if (FillRect != null)
        {
            // At t = 0.25 a forward fill spans 0 to 0.25 and a reversed one 0.75 to 1.
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (reverse)
                SetAxis(ref min, axis, 1f - t);
            else
                SetAxis(ref max, axis, t);
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect != null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            // Both anchors meet here on the sliding axis and still span the parent on the other.
            float at = reverse ? 1f - t : t;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
            v.X = value;
        else
            v.Y = value;
    }

    protected internal override void OnActivate()
    {
        base.OnActivate();
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        // The base method returns silently when the control is not interactable, so the test is
        // repeated before the value moves.
        if (IsInteractable())
            SetFromPointer(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
            SetFromPointer(eventData);
    }

    private void SetFromPointer(PointerEventData eventData)
    {
        // The track is the fill's parent (or the handle's, or the slider itself).
        var track = (FillRect ?? HandleRect)?.Transform.Parent?.SceneObject.GetComponent<RectTransform>() ?? GetComponent<RectTransform>();
        var canvas = track?.Canvas;
        if (track == null || canvas == null)
            return;
        var p = eventData.CanvasPosition(canvas);
        var r = track.CanvasRect;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        // A track of zero size gives 0 instead of a division by zero.
        float t = horizontal
            ? (r.Width == 0 ? 0 : (p.X - r.X) / r.Width)
            : (r.Height == 0 ? 0 : (p.Y - r.Y) / r.Height);
        t = Math.Clamp(t, 0f, 1f);
        // Right to left, a pointer a quarter of the way from the left edge gives 0.75.
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom)
            t = 1f - t;
        NormalizedValue = t;
    }
}
