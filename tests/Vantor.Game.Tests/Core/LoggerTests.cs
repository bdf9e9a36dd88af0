using Vantor.Core;
using Vantor.Platform.Scenes;
using Vantor.Platform.Services;

namespace Vantor.Game.Tests.Core;

public class LoggerTests
{
    [Fact]
    public void AnExceptionInAHookReachesTheScreenWithItsStackTraceLessItsLastCharacter()
    {
        using var t = new TestWorld();
        var screen = new TextBox();
        new SceneObject("log").AddComponent<Logger>(l =>
        {
            l.logText = screen;
            l.enableTextColor = true;
            l.errorColor = new Vector4(1, 0, 0, 1);
        });
        new SceneObject("thrower").AddComponent<Thrower>();
        t.World.Log.Error("not an exception: the screen ignores it");
        t.Step();

        var logged = Assert.Single(t.World.Log.Recent, m => m.Kind == LogKind.Exception);
        Assert.True(logged.StackTrace.Length > 1, "the exception carries no stack trace");
        Assert.Equal("\n<color=#FF0000FF>" + logged.Text + "\n" + logged.StackTrace[..^1] + "</color>", screen.Text);
    }

    [Fact]
    public void AnExceptionWithoutStackTraceShowsItsMessageAlone()
    {
        using var t = new TestWorld();
        var screen = new TextBox();
        new SceneObject("log").AddComponent<Logger>(l => l.logText = screen);
        t.World.Log.Write(LogKind.Exception, "Boom", "", null);
        Assert.Equal("\nBoom", screen.Text);
    }

    private sealed class Thrower : Component
    {
        private bool _thrown;

        protected override void OnFrame()
        {
            if (_thrown)
                return;
            _thrown = true;
            throw new InvalidOperationException("hook failed");
        }
    }

    private sealed class TextBox : Vantor.Platform.UI.ITextDisplay
    {
        public string Text { get; set; } = "";
    }
}
