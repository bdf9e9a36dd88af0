/*
 * Copies the state of the Raylib window's mouse and keyboard into a RawInput each time Poll is
 * called. Poll reads what is held down now, then empties Raylib's queue of key presses for those
 * already released. Both passes go through the Keys table, built once, and keys missing from it
 * are ignored. Letterbox must be current before Poll runs, or the pointer lands in the wrong
 * place.
 */
using Raylib_cs;
using Vantor.Desktop.Window;
using Vantor.Platform.Input;
using static Raylib_cs.Raylib;

namespace Vantor.Desktop.Input;

/// <summary>The window's mouse as finger 0 (in game pixels through the letterbox) and its keyboard.</summary>
internal sealed class RaylibInput : IInputSource
{
    private static readonly (KeyboardKey From, Key To)[] Keys = BuildKeys();

    /// <summary>The current letterbox of the window (updated by the window each frame).</summary>
    public Letterbox Letterbox { get; set; }

    public void Poll(RawInput input)
    {
        bool down = IsMouseButtonDown(MouseButton.Left);
        input.SetFinger(0, down, Letterbox.ToGame(GetMousePosition()));
        // Sets held keys and leaves the others alone. Two window keys can share one game key, so
        // writing false for an idle keypad plus would undo a held "=".
        foreach (var (from, to) in Keys)
            if (IsKeyDown(from))
                input.SetKey(to, true);
        // Presses shorter than a frame only show up in the queue.
        int k;
        // Each call takes one key off the queue and 0 means it is empty.
        while ((k = GetKeyPressed()) != 0)
        {
            // A key still down was set above, so it is not tapped as well. A pressed and released
            // between two polls is up by now but queued, and becomes one tap.
            foreach (var (from, to) in Keys)
                if ((int)from == k && !IsKeyDown(from))
                    input.TapKey(to);
        }
    }

    private static (KeyboardKey, Key)[] BuildKeys()
    {
        var list = new List<(KeyboardKey, Key)>();
        // Relies on both enums numbering the letters in a row: i = 2 pairs C with C. The digits
        // and F1 to F12 work the same way.
        for (int i = 0; i < 26; i++)
            list.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++)
            list.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        for (int i = 0; i < 12; i++)
            list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        list.Add((KeyboardKey.Space, Key.Space));
        list.Add((KeyboardKey.Enter, Key.Enter));
        list.Add((KeyboardKey.Escape, Key.Escape));
        list.Add((KeyboardKey.Tab, Key.Tab));
        list.Add((KeyboardKey.Backspace, Key.Backspace));
        list.Add((KeyboardKey.Left, Key.Left));
        list.Add((KeyboardKey.Right, Key.Right));
        list.Add((KeyboardKey.Up, Key.Up));
        list.Add((KeyboardKey.Down, Key.Down));
        list.Add((KeyboardKey.LeftShift, Key.LeftShift));
        list.Add((KeyboardKey.LeftControl, Key.LeftControl));
        list.Add((KeyboardKey.LeftAlt, Key.LeftAlt));
        list.Add((KeyboardKey.Equal, Key.Plus));
        list.Add((KeyboardKey.KpAdd, Key.Plus));
        list.Add((KeyboardKey.Minus, Key.Minus));
        list.Add((KeyboardKey.KpSubtract, Key.Minus));
        return list.ToArray();
    }
}
