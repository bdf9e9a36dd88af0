/*
 * Holds the keys under which SoundLibrary registers its clips and by which other code, such as the
 * dart slice template, asks for them.
 */
namespace Vantor.Content.Sounds;

/// <summary>Names of the game's sound clips in the clip library.</summary>
public static class SoundNames
{
    public const string Shot = "Shot";
    public const string Hit = "Hit";
    public const string Coin = "Coin";
    public const string GatePass = "GatePass";
    public const string Break = "Break";
    public const string ButtonClick = "ButtonClick";
    public const string LevelComplete = "LevelComplete";
    public const string LevelFail = "LevelFail";
    public const string Merge = "Merge";

    /// <summary>
    /// Kept by hand: a constant added above must be listed here too.
    /// </summary>
    public static readonly IReadOnlyList<string> All =
        [Shot, Hit, Coin, GatePass, Break, ButtonClick, LevelComplete, LevelFail, Merge];
}
