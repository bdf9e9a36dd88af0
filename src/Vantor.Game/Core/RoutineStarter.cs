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

    /// <summary>
    /// Starts <paramref name="routine"/> on one lasting object of the active scene ("Routines"), shared by
    /// every such call, so a short routine started in play makes no object of its own. It stops with that scene.
    /// </summary>
    public static Routine StartShared(IEnumerator routine, string name)
    {
        var world = World.Current;
        var shared = world.Service<SharedHost>();
        var scene = world.Scenes.ActiveScene;
        if (shared.Starter is not { IsAlive: true } starter || starter.SceneObject.Scene != scene || !starter.SceneObject.ActiveInHierarchy)
            shared.Starter = starter = new SceneObject("Routines").AddComponent<RoutineStarter>();
        return starter.StartRoutine(routine, name);
    }

    /// <summary>The world's shared routine object, while its scene lasts.</summary>
    private sealed class SharedHost
    {
        public RoutineStarter? Starter;
    }

    private IEnumerator RunThenDestroy(IEnumerator routine)
    {
        yield return routine;
        World.Destroy(SceneObject);
    }
}
