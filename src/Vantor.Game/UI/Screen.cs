using Vantor.Core.Utilities;
using Vantor.Platform.Feedbacks;
using Vantor.Platform.Rendering;
using Vantor.Platform.UI;

namespace Vantor.Core.UI;

/// <summary>
/// Base of the full-screen panels: one shared instance per screen type, a shown/hidden flag whose
/// transitions are carried by the show and hide feedbacks, and the canvas bound to the UI camera.
/// </summary>
public abstract class Screen<T> : SingletonComponent<T> where T : Screen<T>
{
    public enum State { Shown = 0, Hidden = 1 }

    public const string UICameraTag = "UICamera";

    /// <summary>Diagonal in inches from which a device counts as a tablet (scaled by height).</summary>
    public const float TabletDiagonalInches = 7.5f;

    public State m_State = State.Hidden;

    public Camera? m_UICamera;

    public Canvas? m_Canvas;

    /// <summary>Played when the screen is shown (optional).</summary>
    public FeedbackSet? m_ShowFeedback;

    /// <summary>Played when the screen is hidden (optional).</summary>
    public FeedbackSet? m_HideFeedback;

    public CanvasScaler? m_CanvasScaler;

    protected override void OnCreate()
    {
        m_ShowFeedback?.Initialization();
        m_HideFeedback?.Initialization();
        base.OnCreate();
        var root = Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject : null;
        root?.SetActive(true);
        m_CanvasScaler = root?.GetComponent<CanvasScaler>();
        m_UICamera = FindUICamera();
        if (m_UICamera != null)
        {
            m_Canvas = SceneObject.GetComponentInChildren<Canvas>(includeInactive: true);
            if (m_Canvas != null)
                m_Canvas.WorldCamera = m_UICamera;
        }
        if (m_CanvasScaler != null)
            m_CanvasScaler.MatchWidthOrHeight = MatchFor(World.Input.ScreenSize, World.Input.Dpi);
        root?.SetActive(false);
    }

    protected override void OnActivate() { }

    protected override void OnFirstFrame()
    {
        if (m_State == State.Hidden)
            Hide();
    }

    public virtual void Show()
    {
        if (m_State == State.Shown)
            return;
        m_State = State.Shown;
        m_ShowFeedback?.PlayFeedbacks();
    }

    public virtual void Hide()
    {
        m_State = State.Hidden;
        m_HideFeedback?.PlayFeedbacks();
    }

    /// <summary>Match-width-or-height for a screen: 1 (by height) on tablets, 0 (by width) on phones.</summary>
    public static float MatchFor(Vector2 pixels, float dpi)
    {
        // A dpi of 0 gives an infinite diagonal: such a device is treated as a tablet.
        float w = pixels.X / dpi, h = pixels.Y / dpi;
        return MathF.Sqrt(w * w + h * h) >= TabletDiagonalInches ? 1f : 0f;
    }

    private Camera? FindUICamera()
    {
        foreach (var camera in World.Scenes.FindAll<Camera>())
            if (camera.SceneObject.CompareTag(UICameraTag))
                return camera;
        return null;
    }
}
