using Vantor.Data.Local;
using Vantor.Managers;
using Vantor.Platform.Physics;
using Vantor.Platform.Rendering;

namespace Vantor.RunnerGenerator.Ending;

/// <summary>
/// One numbered ending platform: records the furthest platform reached as the player's best, flashes
/// when touched and announces "TriggerFinishPlatform"; the last one carries the ending object.
/// </summary>
public sealed class EndingGroundController : Interactable
{
    /// <summary>The platform's visible surface.</summary>
    public MeshRenderer? GraphicsRenderer;

    /// <summary>The label: "X" and the platform's number.</summary>
    public WorldText? MultiplyText;

    /// <summary>The platform's own colour.</summary>
    public Color RuntimeColor = Color.White;

    /// <summary>The flash shown over one second when the runner touches the platform; its end colour stays.</summary>
    public Gradient SelectionColorGradient = new();

    /// <summary>The ending object placed on the last platform.</summary>
    public Template? m_RefEndingObject;

    /// <summary>Parent of the ending object.</summary>
    public Transform? m_EndingObjectContainer;

    /// <summary>Its position among its siblings, set on touch: the value stored as the best.</summary>
    public int m_ChildIndex;

    /// <summary>Set by the generator on the last platform.</summary>
    public bool m_isLast;

    private readonly MaterialPropertyBlock _block = new();

    // The announcement's payload and its boxed flags, made with the platform; its listeners only read it.
    // (Static boxes would be made by the class's first touch, in play.)
    private readonly object Yes = true, No = false;
    private readonly Dictionary<string, object> _payload = new(1);
    private float _flashTime;
    private bool _flashing;

    // No interactable modules on a platform.
    protected override void OnActivate() { }

    public override void OnInteraction(Collider other)
    {
        base.OnInteraction(other);
        m_ChildIndex = Transform.SiblingIndex;
        if (PlayerData.Instance is { } player && player.m_Data.m_FinishHighScore < m_ChildIndex)
            player.m_Data.m_FinishHighScore = m_ChildIndex;
        Select();
        _payload["_isLast"] = m_isLast ? Yes : No;
        EventManager.TriggerEvent("TriggerFinishPlatform", _payload);
    }

    public void Select()
    {
        SetOverride(SelectionColorGradient.Evaluate(0f));
        _flashTime = 0f;
        _flashing = true;
        ResumeFrameHook();
        StepFlash();
    }

    // Stepped in the frame hook rather than as a routine: the runner touches platform after platform.
    protected override void OnFrame()
    {
        if (_flashing)
            StepFlash();
        else
            PauseFrameHook();
    }

    private void StepFlash()
    {
        _flashTime += World.Time.DeltaTime;
        SetOverride(SelectionColorGradient.Evaluate(_flashTime));
        if (_flashTime >= 1f)
            _flashing = false;
    }

    public void IsLastCheck()
    {
        if (!m_isLast || m_RefEndingObject == null)
            return;
        World.Templates.Instantiate(m_RefEndingObject, m_EndingObjectContainer, Vector3.Zero, Quaternion.Identity, localPose: true);
    }

    public void ChangeColor(Color color, int multiplier)
    {
        RuntimeColor = color;
        GraphicsRenderer?.SharedMaterial.SetColor(Material.BaseColor, color);
        if (MultiplyText != null)
            MultiplyText.Text = "X" + multiplier.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void SetColor() => SetOverride(RuntimeColor);

    private void SetOverride(Color color)
    {
        if (GraphicsRenderer == null)
            return;
        _block.SetColor(Material.BaseColor, color);
        GraphicsRenderer.SetPropertyBlock(_block);
    }
}
