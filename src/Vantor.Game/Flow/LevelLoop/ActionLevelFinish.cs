using Vantor.Core.LevelLoop;
using Vantor.Managers;

namespace Vantor.LevelLoop;

/// <summary>Waits out the finish and points the "Finish" state at the outcome: completed or failed.</summary>
public sealed class ActionLevelFinish : StateAction
{
    public State? m_CompleteState;

    public State? m_FailState;

    private readonly Outcome _outcome = new();

    // It starts in the frame play ends: one body, begun again each level, rather than a new iterator then.
    public override IEnumerator Action() => _outcome.Begin(this);

    /// <summary>Waits while the level finishes, points the state at the outcome, and ends a frame later.</summary>
    private sealed class Outcome : IEnumerator
    {
        private ActionLevelFinish _action = null!;
        private GameManager? _gm;
        private int _at = -1;

        public Outcome Begin(ActionLevelFinish action)
        {
            (_action, _gm, _at) = (action, null, 0);
            return this;
        }

        public object? Current => null;

        public bool MoveNext()
        {
            switch (_at)
            {
                case 0:
                    _gm = GameManager.Instance!;
                    _at = 1;
                    goto case 1;
                case 1:
                    if (_gm!.m_State == GameManager.State.Finishing)
                        return true;
                    _gm.m_CurrentLevelState!.m_NextState = _gm.m_State == GameManager.State.Completed ? _action.m_CompleteState : _action.m_FailState;
                    _at = 2;
                    return true;
                default:
                    _at = -1;
                    _gm = null;
                    return false;
            }
        }

        public void Reset() => throw new NotSupportedException();
    }

    /// <summary>"Finish" leads nowhere until its action has run.</summary>
    public override void Reset()
    {
        var finish = LevelLoopStateDB.Instance?.GetItem(StateNames.Finish);
        if (finish != null)
            finish.m_NextState = null;
    }
}
