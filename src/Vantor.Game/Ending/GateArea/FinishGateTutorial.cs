/*
 * Walks the player through two rounds of clicking the add button and changing a gate, moving the
 * hand animation on at each step. A routine waits on m_Value, which the button click and the
 * MergeGate event write. The object turns itself off when the player record is missing or already
 * marks the tutorial as watched, and again after the last step.
 */
using Vantor.Core.UI;
using Vantor.Data.Local;
using Vantor.Managers;
using Vantor.Platform.Animation;

/// <summary>Shows a first-time player, with a pointing hand, how to add, place, add and merge finish gates.</summary>
public sealed class FinishGateTutorial : Component
{
    public const string ANIM_ADD_GATE = "AddGate";
    public const string ANIM_PLACE_GATE = "PlaceGate";
    public const string ANIM_MERGE_GATE = "MergeGate";

    /// <summary>The tutorial hand.</summary>
    public Animator? _tutorialAnimator;

    /// <summary>The add-gate button; its click is the player's add step.</summary>
    public CoreButton? Button;

    /// <summary>0 nothing yet, 1 the button was clicked, 2 a gate changed.</summary>
    public int m_Value;

    private readonly Action _onClick;
    private readonly Action<Dictionary<string, object>?> _onMerge;
    private readonly Func<bool> _clicked;
    private readonly Func<bool> _changed;
    /// <summary>
    /// Set only when the listeners are being added, so a tutorial that turned itself off at once
    /// removes nothing.
    /// </summary>
    private bool _running;

    public FinishGateTutorial()
    {
        _onClick = () => m_Value = 1;
        // FinishGate.SetGate raises this event for any level, so a move to an empty slot counts as
        // well as a merge.
        _onMerge = _ => m_Value = 2;
        _clicked = () => m_Value == 1;
        _changed = () => m_Value == 2;
    }

    protected override void OnActivate()
    {
        var player = PlayerData.Instance;
        if (player == null || player.m_Data.m_TutorialHasBeenWatched)
        {
            SceneObject.SetActive(false);
            return;
        }
        _running = true;
        m_Value = 0;
        StartRoutine(IE_Tutorial(), nameof(IE_Tutorial));
        Button?.OnClick.AddListener(_onClick);
        if (EventManager.Instance != null)
            EventManager.StartListening("MergeGate", _onMerge);
    }

    protected override void OnDeactivate()
    {
        if (!_running)
            return;
        _running = false;
        // Only our own listener: the button's purchase and other listeners stay.
        Button?.OnClick.RemoveListener(_onClick);
        if (EventManager.Instance != null)
            EventManager.StopListening("MergeGate", _onMerge);
    }

    private IEnumerator IE_Tutorial()
    {
        _tutorialAnimator?.SetTrigger(ANIM_ADD_GATE);
        yield return Wait.Until(_clicked);
        _tutorialAnimator?.ResetTrigger(ANIM_ADD_GATE);
        _tutorialAnimator?.SetTrigger(ANIM_PLACE_GATE);
        yield return Wait.Until(_changed);
        _tutorialAnimator?.ResetTrigger(ANIM_PLACE_GATE);
        _tutorialAnimator?.SetTrigger(ANIM_ADD_GATE);
        // No reset is needed here: the previous wait ended with m_Value at 2, so this one needs a
        // new click.
        yield return Wait.Until(_clicked);
        _tutorialAnimator?.ResetTrigger(ANIM_ADD_GATE);
        _tutorialAnimator?.SetTrigger(ANIM_MERGE_GATE);
        yield return Wait.Until(_changed);
        var player = PlayerData.Instance;
        if (player != null)
        {
            // Stored only after the last step, so a player who leaves earlier begins again at the
            // first.
            player.m_Data.m_TutorialHasBeenWatched = true;
            player.SaveData();
        }
        SceneObject.SetActive(false);
    }
}
