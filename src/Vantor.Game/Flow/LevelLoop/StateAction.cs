namespace Vantor.Core.LevelLoop;

/// <summary>The work of one level-loop state: a routine that ends when its phase is over.</summary>
public abstract class StateAction : DataAsset
{
    public abstract IEnumerator Action();

    /// <summary>Restores the action's run-time state.</summary>
    public virtual void Reset() { }
}
