using System.Numerics;

namespace Vantor.Desktop.Window;

/// <summary>Fits the fixed game image into the window, centred, keeping its aspect ratio.</summary>
internal readonly record struct Letterbox(float Scale, Vector2 Offset, Vector2 GameSize)
{
    public static Letterbox Fit(Vector2 window, Vector2 game)
    {
        float scale = MathF.Min(window.X / game.X, window.Y / game.Y);
        if (!(scale > 0))
            scale = 1f;
        return new Letterbox(scale, (window - game * scale) * 0.5f, game);
    }

    /// <summary>A window pixel as a game-screen pixel, clamped to the game image.</summary>
    public Vector2 ToGame(Vector2 window) =>
        Vector2.Clamp((window - Offset) / Scale, Vector2.Zero, GameSize - Vector2.One);
}
