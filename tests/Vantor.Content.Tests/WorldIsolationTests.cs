/*
 * Checks from two sides that worlds share nothing. One test reflects over the assemblies of World,
 * EventManager and GameContent for static fields that can be reassigned. The other runs two worlds
 * at once, each entered on its own thread, and checks that the static EventManager calls there
 * reach that thread's world.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Vantor.Managers;
using Vantor.Platform;
using Vantor.Platform.Scenes;

namespace Vantor.Content.Tests;

/// <summary>Everything a run shares lives in its world, so worlds never leak into each other.</summary>
public class WorldIsolationTests
{
    [Fact]
    public void NoAssemblyOfTheGameKeepsMutableStaticFields()
    {
        var assemblies = new[] { typeof(World).Assembly, typeof(EventManager).Assembly, typeof(GameContent).Assembly };
        var offenders = new List<string>();
        foreach (var type in assemblies.SelectMany(a => a.GetTypes()))
        {
            // Closure classes made by the compiler cache delegates in writable static fields,
            // which would be reported otherwise.
            if (type.IsDefined(typeof(CompilerGeneratedAttribute), false))
                continue;
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // IsLiteral means const and IsInitOnly means readonly: neither can be reassigned.
                if (f.IsLiteral || f.IsInitOnly || f.IsDefined(typeof(CompilerGeneratedAttribute), false))
                    continue;
                offenders.Add(type.FullName + "." + f.Name);
            }
        }
        Assert.True(offenders.Count == 0, "mutable static fields: " + string.Join(", ", offenders));
    }

    [Fact]
    public void WorldsOnTwoThreadsKeepTheirOwnSingletonsAndEvents()
    {
        var results = new string?[2];
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            using var w = new World(new WorldOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "vantor-iso-" + Guid.NewGuid().ToString("N")) });
            // Disposed before w, as using declarations unwind in reverse, so the world is left
            // before it is torn down.
            using var _ = w.Enter();
            w.Scenes.Register("S", s => new SceneObject("bus " + i).AddComponent<EventManager>());
            w.Scenes.LoadNow("S");
            string? seen = null;
            EventManager.StartListening("Who", p => seen = (string)p!["name"]);
            for (int f = 0; f < 200; f++)
            {
                w.Loop.Step();
                // The name comes through Instance and returns through the listener, so "bus 0" on
                // thread 0 needs both to belong to its world.
                EventManager.TriggerEvent("Who", new Dictionary<string, object> { ["name"] = EventManager.Instance!.SceneObject.Name });
            }
            results[i] = seen;
        })).ToList();
        threads.ForEach(t => t.Start());
        // Each thread writes only its own slot, and Join makes those writes visible here, so no
        // lock is needed.
        threads.ForEach(t => t.Join());
        Assert.Equal(new[] { "bus 0", "bus 1" }, results);
    }
}
