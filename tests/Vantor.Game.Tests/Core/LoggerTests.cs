/*
 * Checks the text that the Logger component puts on a display when entries are written to the
 * world's log. TextBox stands in for the display, and Thrower supplies a real exception from a
 * frame hook, so its stack trace comes from the runtime. The second test writes exception entries
 * directly, to control the trace exactly.
 */
using Vantor.Core;
using Vantor.Platform.Scenes;
using Vantor.Platform.Services;

namespace Vantor.Game.Tests.Core;

public class LoggerTests
{
    [Fact]
    public void AnExceptionInAHookReachesTheScreenWithItsWholeStackTrace()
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
        // Written before the exception, so the exact comparison at the end also proves that this
        // error added no text.
        t.World.Log.Error("not an exception: the screen ignores it");
        t.Step();

        var logged = Assert.Single(t.World.Log.Recent, m => m.Kind == LogKind.Exception);
        // Line numbers appear in a trace when debug symbols are available, so the test depends on
        // them.
        Assert.Matches(@":line \d+$", logged.StackTrace);
        // An entry starts with a line break, and the colour (1, 0, 0, 1) becomes FF0000FF, with
        // alpha last.
        Assert.Equal("\n<color=#FF0000FF>" + logged.Text + "\n" + logged.StackTrace + "</color>", screen.Text);
    }

    [Theory]
    [InlineData("", "\nBoom")]
    [InlineData("at A()\n", "\nBoom\nat A()")]
    [InlineData("at A()\r\n", "\nBoom\nat A()")]
    [InlineData("at A()\nat B():line 12", "\nBoom\nat A()\nat B():line 12")]
    public void OnlyTheTracesClosingLineBreakIsDropped(string trace, string shown)
    {
        using var t = new TestWorld();
        var screen = new TextBox();
        new SceneObject("log").AddComponent<Logger>(l => l.logText = screen);
        t.World.Log.Write(LogKind.Exception, "Boom", trace, null);
        Assert.Equal(shown, screen.Text);
    }

    private sealed class Thrower : Component
    {
        private bool _thrown;

        protected override void OnFrame()
        {
            if (_thrown)
                return;
            // Set before the throw, as nothing after it would run; later frames then stay quiet.
            _thrown = true;
            throw new InvalidOperationException("hook failed");
        }
    }

    private sealed class TextBox : Vantor.Platform.UI.ITextDisplay
    {
        public string Text { get; set; } = "";
    }
}
