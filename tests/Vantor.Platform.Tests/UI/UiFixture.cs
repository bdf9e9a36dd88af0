/*
 * Prepares the world that UI tests run in and advances it by hand. The constructor enters the
 * scope, connects the finger and the UI system, and loads a scene before creating the canvas.
 * Tests then add images with Box, set input on Finger and call Frames to let the loop act on it;
 * Tap does both.
 */
using System.Numerics;
using Vantor.Platform.Input;
using Vantor.Platform.Scenes;
using Vantor.Platform.UI;

namespace Vantor.Platform.Tests.UI;

/// <summary>A headless world with a 540 × 960 screen-space canvas, a scripted finger and the UI system.</summary>
internal sealed class UiFixture : IDisposable
{
    private readonly World.WorldScope _scope;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vantor-ui-" + Guid.NewGuid().ToString("N"));

    public UiFixture(float match = 0f)
    {
        World = new World(new WorldOptions { DataDirectory = _dir });
        _scope = World.Enter();
        // Finger is already set, because property initializers run before the constructor body.
        World.Loop.InputSource = Finger;
        UI = UISystem.Install(World);
        World.Scenes.Register("Test", _ => { });
        World.Scenes.LoadNow("Test");
        var o = new SceneObject("Canvas");
        o.AddComponent<RectTransform>();
        Canvas = o.AddComponent<Canvas>();
        o.AddComponent<CanvasScaler>(s => s.MatchWidthOrHeight = match);
    }

    public World World { get; }
    public UISystem UI { get; }
    public Canvas Canvas { get; }
    public ScriptedInput Finger { get; } = new();

    /// <summary>An image placed by anchors, under the canvas or a parent.</summary>
    public Image Box(string name, Vector2 anchored, Vector2 size, Transform? parent = null, Vector2? anchor = null)
    {
        var o = new SceneObject(name, parent ?? Canvas.Transform);
        o.AddComponent<RectTransform>(r =>
        {
            // Anchors to the centre by default, with the pivot on the same point, so an anchored
            // position of (0, 300) puts the box's centre at (270, 780) on the canvas.
            r.AnchorAt(anchor ?? new Vector2(0.5f, 0.5f));
            r.AnchoredPosition = anchored;
            r.SizeDelta = size;
        });
        return o.AddComponent<Image>();
    }

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++)
            World.Loop.Step();
    }

    /// <summary>Down at a screen pixel, one frame, up, one frame.</summary>
    public void Tap(Vector2 screen)
    {
        Finger.FingerDown(screen);
        // The press needs a frame of its own, so that the loop sees down and up as separate
        // states.
        Frames();
        Finger.FingerUp();
        Frames();
    }

    public void Dispose()
    {
        _scope.Dispose();
        World.Dispose();
        // A directory that was never created is covered too, since DirectoryNotFoundException is
        // an IOException.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
