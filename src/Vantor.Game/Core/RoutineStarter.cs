namespace Vantor.Core;

/// <summary>Runs a timed routine that has no owning component, on a temporary object of the active scene.</summary>
public sealed class RoutineStarter : Component
{
    /// <summary>Starts <paramref name="routine"/> on a new object named <paramref name="name"/> + "_routine", destroyed when it ends.</summary>
    public static Routine Start(IEnumerator routine, string name)
    {
        var host = new SceneObject(name + "_routine");
        var starter = host.AddComponent<RoutineStarter>();
        return starter.StartRoutine(starter.RunThenDestroy(routine), name);
    }

    private IEnumerator RunThenDestroy(IEnumerator routine)
    {
        yield return routine;
        World.Destroy(SceneObject);
    }
}
