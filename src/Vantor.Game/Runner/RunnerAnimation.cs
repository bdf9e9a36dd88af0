using Vantor.Platform.Animation;

namespace Vantor.RunnerGenerator;

/// <summary>On the character model: feeds the runner's animation mode to the animator's "State" parameter.</summary>
public sealed class RunnerAnimation : Component
{
    public const string StateParameter = "State";
    private static readonly int StateHash = Animator.StringToHash(StateParameter);

    public Runner? m_Runner;
    public Animator? m_Animator;

    protected override void OnFirstFrame()
    {
        m_Runner ??= Runner.Of(SceneObject);
        m_Animator ??= GetComponent<Animator>();
    }

    protected override void OnFrame()
    {
        if (m_Runner != null && m_Animator != null)
            m_Animator.SetInteger(StateHash, (int)m_Runner.m_AnimState);
    }
}
