using System.Globalization;
using Vantor.Platform.UI;

namespace Vantor.Managers;

/// <summary>The on-screen frame-rate counter of the debug console.</summary>
public sealed class FPSCounter : Component
{
    /// <summary>Seconds between two readings.</summary>
    public float m_Interval = 0.5f;

    /// <summary>Where the reading is shown; may be absent.</summary>
    public ITextDisplay? m_Text;

    private float _elapsed;
    private int _frames;

    /// <summary>Frames per real second over the last interval.</summary>
    public float Fps { get; private set; }

    protected override void OnFrame()
    {
        _elapsed += World.Time.UnscaledDeltaTime;
        _frames++;
        if (_elapsed < m_Interval)
            return;
        Fps = _frames / _elapsed;
        _elapsed = 0f;
        _frames = 0;
        if (m_Text != null)
            m_Text.Text = Fps.ToString("0", CultureInfo.InvariantCulture) + " FPS";
    }
}
