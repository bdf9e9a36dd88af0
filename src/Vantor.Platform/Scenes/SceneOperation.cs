namespace Vantor.Platform.Scenes;

/// <summary>An asynchronous scene load or unload; a routine may yield it to wait for its end.</summary>
public sealed class SceneOperation
{
    internal SceneOperation(Scene scene, bool isLoad)
    {
        Scene = scene;
        IsLoad = isLoad;
    }

    public Scene Scene { get; }

    public bool IsLoad { get; }

    /// <summary>Real progress from 0 to 1.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>Raised once when the operation completes.</summary>
    public event Action<SceneOperation>? Completed;

    internal IEnumerator<float>? Steps { get; set; }

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
