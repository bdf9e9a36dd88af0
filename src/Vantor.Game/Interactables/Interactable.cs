using Vantor.Game;
using Vantor.Platform.Feedbacks;
using Vantor.Platform.Physics;

namespace Vantor.RunnerGenerator;

/// <summary>
/// Base of everything the runner touches or bullets hit: a three-state status, a layer and tag filter for
/// touching colliders, one reaction to the first touch, hits forwarded to its modules, and breaking.
/// </summary>
public class Interactable : Component, IDamageable, IAuthoredFields
{
    public enum State
    {
        None = 0,
        Interacted = 1,
        Broken = 2,
    }

    /// <summary>Raised once when touched.</summary>
    public event Action? OnInteractionAction;

    /// <summary>Raised on each bullet hit with the bullet's damage.</summary>
    public event Action<float>? OnDamageAction;

    /// <summary>Raised once when it breaks.</summary>
    public event Action? OnBreakAction;

    /// <summary>Layers of colliders that may touch it.</summary>
    public int m_InteractionLayers;

    /// <summary>Tags of colliders that may touch it.</summary>
    public string[] m_InteractionTags = Array.Empty<string>();

    /// <summary>Disable its own colliders after the first touch.</summary>
    public bool m_SingleInteraction = true;

    /// <summary>Its own colliders, switched by <see cref="ToggleColliders"/>.</summary>
    public List<Collider> m_Colliders = new();

    /// <summary>Played on the first touch.</summary>
    public FeedbackSet? m_InteractionFeedback;

    public State m_State = State.None;

    /// <summary>The first module of each kind on itself or its active children, looked up on every activation.</summary>
    public ModuleDropHat? m_ModuleDropHat;
    public ModuleMovement? m_ModuleMovement;
    public ModuleDamageable? m_ModuleDamageable;

    protected override void OnActivate()
    {
        m_ModuleDropHat = GetComponentInChildren<ModuleDropHat>();
        m_ModuleMovement = GetComponentInChildren<ModuleMovement>();
        m_ModuleDamageable = GetComponentInChildren<ModuleDamageable>();
    }

    /// <summary>Called once a level file has set its fields, as the editor does when a field changes.</summary>
    protected virtual void OnValidate() { }

    /// <summary>The first problem with its authored fields ("field 'Type.m_Field': …"), or null.</summary>
    protected virtual string? AuthoringProblem() => null;

    void IAuthoredFields.OnValidate() => OnValidate();

    string? IAuthoredFields.AuthoringProblem() => AuthoringProblem();

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsValidInteraction(other))
            OnInteraction(other);
    }

    public virtual void OnInteraction(Collider other)
    {
        if (m_State != State.None)
            return;
        m_State = State.Interacted;
        m_InteractionFeedback?.PlayFeedbacks();
        if (m_SingleInteraction)
            ToggleColliders(false);
        OnInteractionAction?.Invoke();
    }

    protected virtual bool IsValidInteraction(Collider other)
    {
        var obj = other.SceneObject;
        if ((m_InteractionLayers & (1 << obj.Layer)) == 0)
            return false;
        var tags = m_InteractionTags;
        for (int i = 0; i < tags.Length; i++)
            if (obj.Tag == tags[i])
                return true;
        return false;
    }

    public void ToggleColliders(bool value)
    {
        for (int i = 0; i < m_Colliders.Count; i++)
            m_Colliders[i].Enabled = value;
    }

    public virtual void Damage(Bullet bullet, Vector3 hitPoint)
    {
        // Children of a copy that is still being built were not active yet when it activated.
        m_ModuleDamageable ??= GetComponentInChildren<ModuleDamageable>();
        if (m_ModuleDamageable != null && m_ModuleDamageable.m_UseModule)
            OnDamageAction?.Invoke(bullet.m_Value);
    }

    public virtual void Break()
    {
        if (m_State == State.Broken)
            return;
        m_State = State.Broken;
        ToggleColliders(false);
        OnBreakAction?.Invoke();
    }
}
