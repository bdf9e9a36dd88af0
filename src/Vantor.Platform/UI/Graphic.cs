using Vantor.Platform.Rendering;
using Vantor.Platform.Scenes;

namespace Vantor.Platform.UI;

/// <summary>A drawn UI element: a colour, a tint that buttons cross-fade, and whether it catches the pointer.</summary>
public abstract class Graphic : Component
{
    private Color _fadeFrom = Color.White;
    private Color _fadeTo = Color.White;
    private float _fadeDuration;
    private float _fadeElapsed;
    private bool _fadeUnscaled;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Tint multiplied with <see cref="Color"/>; what colour transitions animate.</summary>
    public Color Tint { get; private set; } = Color.White;

    /// <summary>Colour × tint × the alpha of the canvas groups above (set each frame by the UI system).</summary>
    public Color DrawColor => Color * Tint * new Color(1f, 1f, 1f, GroupAlpha);

    /// <summary>Product of the canvas-group alphas above this graphic.</summary>
    public float GroupAlpha { get; internal set; } = 1f;

    public RectTransform? RectTransform => _rect != null && _rect.IsAlive ? _rect : _rect = GetComponent<RectTransform>();

    private RectTransform? _rect;

    /// <summary>Cross-fades the tint to a colour; duration 0 applies it at once.</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        if (!useAlpha)
            target = target with { A = Tint.A };
        if (duration <= 0f)
        {
            Tint = target;
            _fadeDuration = 0f;
            return;
        }
        _fadeFrom = Tint;
        _fadeTo = target;
        _fadeDuration = duration;
        _fadeElapsed = 0f;
        _fadeUnscaled = ignoreTimeScale;
    }

    /// <summary>Fades the tint's alpha only.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        CrossFadeColor(Tint with { A = alpha }, duration, ignoreTimeScale, true);

    internal void AdvanceFade(float scaledDelta, float unscaledDelta)
    {
        if (_fadeDuration <= 0f)
            return;
        _fadeElapsed += _fadeUnscaled ? unscaledDelta : scaledDelta;
        float t = _fadeElapsed / _fadeDuration;
        if (t >= 1f)
        {
            Tint = _fadeTo;
            _fadeDuration = 0f;
        }
        else
        {
            Tint = Color.Lerp(_fadeFrom, _fadeTo, t);
        }
    }
}
