/*
 * Moves an interactable along its path with one endless routine per entry in m_ActionList, so
 * several actions can add up on the same transform. Activation or a damage event calls
 * StartActions, and the "OnFinish" event calls StopActions. m_isActive and _routines change
 * together: both are set on start and cleared on stop or deactivation. Each routine also ends by
 * itself once the target leaves State.None.
 */
using Vantor.Managers;
using Vantor.RunnerGenerator;

namespace Vantor.Game;

/// <summary>Scripted movement of an interactable: one routine per action, started on activation or on the first hit.</summary>
public sealed class ModuleMovement : BaseInteractableModule
{
    public enum StartType
    {
        Enable = 0,
        Damage = 1,
    }

    /// <summary>One movement running on its own.</summary>
    public sealed class ActionProperty
    {
        public enum Action
        {
            MoveForward = 0,
            MoveVertical = 1,
            MoveForwardAndBack = 2,
        }

        public Action m_Action = Action.MoveForward;
        public float m_ForwardSpeed = 3f;
        public float m_MaxForwardPos = 3f;
        public float m_VerticalSpeed = 3f;
        public float m_MaxVerticalPos = 3.5f;
        public float m_Speed = 3f;
        public float m_MaxFwdPos = 3f;

        /// <summary>Current direction of a forward-and-back action; kept between runs.</summary>
        public bool fwd = true;
    }

    public StartType m_StartType = StartType.Enable;
    public List<ActionProperty> m_ActionList = new();
    public bool m_isActive;

    private readonly List<Routine> _routines = new();
    /// <summary>
    /// Kept in a field so that StopListening passes the same delegate StartListening received; a
    /// new lambda there would not equal it.
    /// </summary>
    private readonly Action<Dictionary<string, object>?> _onFinish;

    public ModuleMovement() => _onFinish = _ => StopActions();

    protected override void OnActivate()
    {
        base.OnActivate();
        if (EventManager.Instance != null)
            EventManager.StartListening("OnFinish", _onFinish);
        if (m_StartType == StartType.Enable)
            StartActions();
    }

    protected override void OnDeactivate()
    {
        base.OnDeactivate();
        if (EventManager.Instance != null)
            EventManager.StopListening("OnFinish", _onFinish);
        // The engine ends a component's routines when it goes inactive; without this the module would stay
        // marked active and never move again once switched back on.
        m_isActive = false;
        _routines.Clear();
    }

    protected override void OnDamageAction(float damage)
    {
        if (m_StartType == StartType.Damage)
            StartActions();
    }

    public void StartActions()
    {
        // The m_isActive test lets every hit call this: a second hit while moving adds no
        // duplicate routines, which would double the speed.
        if (!m_UseModule || m_isActive || interactable == null)
            return;
        m_isActive = true;
        for (int i = 0; i < m_ActionList.Count; i++)
            _routines.Add(StartRoutine(IE_Action(m_ActionList[i], interactable), "ModuleMovement.Action"));
    }

    public void StopActions()
    {
        if (!m_UseModule || !m_isActive)
            return;
        m_isActive = false;
        for (int i = 0; i < _routines.Count; i++)
            _routines[i].Stop();
        _routines.Clear();
    }

    private IEnumerator IE_Action(ActionProperty a, Interactable target)
    {
        var t = target.Transform;
        float startZ = t.Position.Z;
        // Flips the sine for targets at X of 0 or below, so two with equal settings on opposite
        // sides sway as mirror images.
        float side = t.Position.X > 0f ? 1f : -1f;
        while (true)
        {
            float dt = World.Time.DeltaTime;
            switch (a.m_Action)
            {
                case ActionProperty.Action.MoveForward:
                    if (t.Position.Z - startZ < a.m_MaxForwardPos)
                        t.Position += t.Forward * (dt * a.m_ForwardSpeed);
                    break;
                case ActionProperty.Action.MoveVertical:
                {
                    float x = a.m_MaxVerticalPos * MathF.Sin((float)World.Time.Time * a.m_VerticalSpeed * side);
                    x = Math.Clamp(x, -MathF.Abs(a.m_MaxVerticalPos), MathF.Abs(a.m_MaxVerticalPos));
                    var p = t.Position;
                    // Covers a share of the remaining gap per frame, 6% at a dt of 0.02; the clamp
                    // stops a frame longer than a third of a second from overshooting x.
                    t.Position = Vector3.Lerp(p, new Vector3(x, p.Y, p.Z), Math.Clamp(dt * 3f, 0f, 1f));
                    break;
                }
                case ActionProperty.Action.MoveForwardAndBack:
                    // Swings both ways around the start: with startZ 10 and m_MaxFwdPos 3 it turns
                    // at Z 13 and again at Z 7. The turn at the front is followed by a backward
                    // step in the same frame, because the second test runs after fwd changes.
                    if (a.fwd && t.Position.Z - startZ < a.m_MaxFwdPos)
                    {
                        t.Position += t.Forward * (dt * a.m_Speed);
                        if (t.Position.Z - startZ >= a.m_MaxFwdPos)
                            a.fwd = false;
                    }
                    if (!a.fwd && startZ - t.Position.Z < a.m_MaxFwdPos)
                    {
                        t.Position -= t.Forward * (dt * a.m_Speed);
                        if (startZ - t.Position.Z >= a.m_MaxFwdPos)
                            a.fwd = true;
                    }
                    break;
            }
            // Tested after the step, so the target still moves once in the frame that sees the
            // change. m_isActive stays true here, which keeps later hits from restarting the
            // movement.
            if (target.m_State != Interactable.State.None)
                yield break;
            yield return null;
        }
    }
}
