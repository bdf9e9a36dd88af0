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
    public static Routine StartShared(IEnumerator routine, string name) => StartShared(routine, name, null);

    /// <summary>As <see cref="StartShared(IEnumerator, string)"/>, taking the ended handle of an earlier run as its handle when it can.</summary>
    public static Routine StartShared(IEnumerator routine, string name, Routine? previous) =>
        Shared().StartRoutine(routine, name, previous);

    /// <summary>As <see cref="StartShared(IEnumerator, string)"/>, for a caller that keeps no handle.</summary>
    public static void RunShared(IEnumerator routine, string name) => Shared().RunRoutine(routine, name);

    /// <summary>Makes the active scene's shared routine object now (a level's start), so the first delayed call in play makes none.</summary>
    public static void PrepareShared() => Shared();

    private static RoutineStarter Shared()
    {
        var world = World.Current;
        var shared = world.Service<SharedHost>();
        var scene = world.Scenes.ActiveScene;
        if (shared.Starter is not { IsAlive: true } starter || starter.SceneObject.Scene != scene || !starter.SceneObject.ActiveInHierarchy)
            shared.Starter = starter = SharedOf(scene) ?? new SceneObject(SharedName).AddComponent<RoutineStarter>();
        return starter;
    }

    private const string SharedName = "Routines";

    // The boot scene is active again between levels: its shared object is found again, not made anew each time.
    private static RoutineStarter? SharedOf(Scene scene)
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].Name == SharedName && roots[i].IsAlive && roots[i].ActiveInHierarchy && roots[i].GetComponent<RoutineStarter>() is { IsAlive: true } found)
                return found;
        return null;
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
