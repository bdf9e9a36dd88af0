namespace Vantor.Core.UI;

/// <summary>Base of tutorial hints switched on and off by id.</summary>
public class Tutorial : Component
{
    /// <summary>The tutorial's id.</summary>
    public string m_Id = "";

    /// <summary>The object that shows the hint.</summary>
    public SceneObject? m_TutorialObject;

    protected override void OnActivate() => Setup();

    public virtual void Setup() => Hide();

    public virtual void Show() => m_TutorialObject?.SetActive(true);

    public virtual void Hide() => m_TutorialObject?.SetActive(false);
}
