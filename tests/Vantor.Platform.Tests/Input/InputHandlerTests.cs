using System.Numerics;
using Vantor.Platform.Input;

namespace Vantor.Platform.Tests.Input;

public class InputHandlerTests
{
    [Fact]
    public void HandlersChangedDuringANotificationTakeEffectFromTheNextOne()
    {
        using var t = new TestWorld();
        var finger = new ScriptedInput();
        t.World.Loop.InputSource = finger;
        var heard = new List<string>();
        Action<Finger>? first = null, second = null, late = null;
        late = _ => heard.Add("late");
        // The first listener leaves and brings in another while the finger goes down; the second still hears it.
        first = _ => { heard.Add("first"); t.World.Input.FingerDown -= first; t.World.Input.FingerDown += late; };
        second = _ => heard.Add("second");
        t.World.Input.FingerDown += first;
        t.World.Input.FingerDown += second;
        // Listeners beyond the list's first room, subscribed and unsubscribed, leave the others in order.
        var extra = new List<Action<Finger>>();
        for (int i = 0; i < 6; i++)
        {
            int n = i;
            extra.Add(_ => heard.Add("extra" + n));
            t.World.Input.FingerDown += extra[^1];
        }
        for (int i = 0; i < 6; i += 2)
            t.World.Input.FingerDown -= extra[i];

        finger.FingerDown(new Vector2(10, 10));
        t.Step();
        Assert.Equal(new[] { "first", "second", "extra1", "extra3", "extra5" }, heard);

        heard.Clear();
        finger.FingerUp();
        t.Step();
        finger.FingerDown(new Vector2(10, 10));
        t.Step();
        Assert.Equal(new[] { "second", "extra1", "extra3", "extra5", "late" }, heard);
    }
}
