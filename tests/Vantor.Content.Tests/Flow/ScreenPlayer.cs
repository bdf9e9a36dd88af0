using System.Numerics;
using Vantor.Platform;
using Vantor.Platform.Scenes;
using Vantor.Core.UI;
using Vantor.Managers;
using Vantor.Platform.Input;
using Vantor.Platform.UI;

namespace Vantor.Content.Tests.Flow;

/// <summary>The booted game played through the real UI with scripted pointer input only.</summary>
public sealed class ScreenPlayer : IDisposable
{
    /// <param name="remoteConfig">Text of a remote-values file, if any.</param>
    public ScreenPlayer(string dataDir, string? remoteConfig = null)
    {
        Content = new ContentWorld(remoteConfig, dataDir);
        UISystem.Install(World);
        Input = new ScriptedInput();
        World.Loop.InputSource = Input;
        World.Scenes.LoadNow(GameContent.BootScene);
    }

    public ContentWorld Content { get; }
    public World World => Content.World;
    public ScriptedInput Input { get; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            World.Loop.Step();
    }

    public void RunUntil(Func<bool> done, int maxFrames, string what)
    {
        for (int i = 0; i < maxFrames && !done(); i++)
            World.Loop.Step();
        Assert.True(done(), "never reached: " + what + "; loop state " + GameManager.Instance?.m_CurrentLevelState?.Name
            + "\n" + string.Join("\n", Content.Problems()));
    }

    /// <summary>The active button of that name under the named screen, or null.</summary>
    public CoreButton? Button(string screen, string name)
    {
        foreach (var b in World.Scenes.FindAll<CoreButton>())
            if (b.SceneObject.Name == name && Under(b.SceneObject, screen) && b.SceneObject.ActiveInHierarchy)
                return b;
        return null;
    }

    private static bool Under(SceneObject o, string screen)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.SceneObject.Name == screen)
                return true;
        return false;
    }

    /// <summary>The text of the active label named <paramref name="name"/> under a parent of that name, under the screen.</summary>
    public string Text(string screen, string parent, string name)
    {
        foreach (var t in World.Scenes.FindAll<Text>())
        {
            var o = t.SceneObject;
            if (o.Name == name && o.Transform.Parent?.SceneObject.Name == parent && Under(o, screen) && o.ActiveInHierarchy)
                return t.Value;
        }
        return "<not shown>";
    }

    /// <summary>The game pixel (y down) at the centre of a laid-out UI rectangle.</summary>
    public Vector2 ScreenPoint(SceneObject o)
    {
        var rt = o.GetComponent<RectTransform>()!;
        float scale = rt.Canvas!.ScaleFactor;
        var c = rt.CanvasRect.Center;
        return new Vector2(c.X * scale, World.Input.ScreenSize.Y - c.Y * scale);
    }

    /// <summary>Waits for the button to show, then presses and releases the pointer over its centre.</summary>
    public void Click(string screen, string name, int waitFrames = 600)
    {
        RunUntil(() => Button(screen, name) != null, waitFrames, screen + "/" + name + " to show");
        Step();
        var at = ScreenPoint(Button(screen, name)!.SceneObject);
        Input.FingerDown(at);
        Step();
        Input.FingerUp();
        Step();
    }

    /// <summary>Presses and releases the pointer at a game pixel.</summary>
    public void Tap(Vector2 at)
    {
        Input.FingerDown(at);
        Step();
        Input.FingerUp();
        Step();
    }

    /// <summary>Presses at a point, moves the pointer to another over some frames, and lets go.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        Input.FingerDown(from);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            Input.FingerMove(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        Input.FingerUp();
        Step();
    }

    public void Dispose() => Content.Dispose();
}
