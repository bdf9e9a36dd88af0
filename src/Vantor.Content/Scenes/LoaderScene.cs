/*
 * Creates one root object for each manager and then a tagged camera with a CameraBrain. The
 * managers are given no references to one another here; only PerformanceManager receives an
 * object, its own counter child.
 */
using Vantor.Core;
using Vantor.IncrementalIdle;
using Vantor.Managers;
using Vantor.Platform.Rendering;

namespace Vantor.Content.Scenes;

/// <summary>The boot scene: the managers that live for the whole run.</summary>
public static class LoaderScene
{
    public static void Build(Scene scene)
    {
        // The bus first: everything after it may subscribe as it is created.
        new SceneObject("EventManager").AddComponent<EventManager>();
        new SceneObject("Logger").AddComponent<Logger>();
        new SceneObject("FeedbackSoundManager").AddComponent<Vantor.Platform.Feedbacks.FeedbackSoundManager>();
        new SceneObject("GameManager").AddComponent<GameManager>();
        new SceneObject("AdsManager").AddComponent<AdsManager>();

        var performance = new SceneObject("PerformanceManager");
        var fps = performance.CreateChild("FPSCounter");
        fps.AddComponent<FPSCounter>();
        // The counter starts switched off. PerformanceManager gets the reference to the inactive
        // object below, which is why the child is made before the manager's component.
        fps.SetActive(false);
        performance.AddComponent<PerformanceManager>(p => p.m_FPSCounter = fps);

        new SceneObject("TutorialManager").AddComponent<TutorialManager>();
        new SceneObject("IncrementalManager").AddComponent<IncrementalManager>();

        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0f, 6f, -8f);
        camera.AddComponent<Camera>();
        camera.AddComponent<Vantor.Platform.Cameras.CameraBrain>();
    }
}
