namespace Vantor.LevelLoop;

/// <summary>Names of the level-loop states the code looks up or listens to.</summary>
public static class StateNames
{
    public const string LevelClear = "LevelClear";
    public const string LevelSetup = "LevelSetup";
    public const string WaitTapToPlay = "WaitTapToPlay";
    public const string WaitPlayerAct = "WaitPlayerAct";
    public const string Play = "Play";
    public const string Finish = "Finish";
    public const string LevelComplete = "LevelComplete";
    public const string LevelFail = "LevelFail";
    public const string NextLevel = "NextLevel";

    /// <summary>The state names code relies on, for content checks.</summary>
    public static IReadOnlyList<string> Required { get; } =
        new[] { LevelClear, LevelSetup, WaitTapToPlay, WaitPlayerAct, Play, Finish, LevelComplete, LevelFail, NextLevel };
}
