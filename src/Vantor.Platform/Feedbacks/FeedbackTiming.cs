namespace Vantor.Platform.Feedbacks;

/// <summary>Which clock a feedback counts its delays and motion in.</summary>
public enum TimescaleModes
{
    /// <summary>Game time: slows and stops with the time scale.</summary>
    Scaled = 0,

    /// <summary>Real time: keeps running at time scale 0 (paused menus).</summary>
    Unscaled = 1,
}

/// <summary>Which play directions of its set a feedback takes part in.</summary>
public enum FeedbackDirectionCondition
{
    Always = 0,
    OnlyWhenForwards = 1,
    OnlyWhenBackwards = 2,
}

/// <summary>Authored timing of one feedback.</summary>
public sealed class FeedbackTiming
{
    /// <summary>Clock of the delays below and of the feedback's own delta time.</summary>
    public TimescaleModes TimescaleMode { get; set; } = TimescaleModes.Scaled;

    /// <summary>Seconds between the set's play and this feedback's first play.</summary>
    public float InitialDelay { get; set; }

    /// <summary>Seconds after a play during which a further play of this feedback is ignored.</summary>
    public float CooldownDuration { get; set; }

    /// <summary>Extra plays after the first one.</summary>
    public int NumberOfRepeats { get; set; }

    /// <summary>Replays until the set is stopped.</summary>
    public bool RepeatForever { get; set; }

    /// <summary>Seconds between the end of one play and the start of the next repeat.</summary>
    public float DelayBetweenRepeats { get; set; }

    /// <summary>Plays with intensity 1 whatever intensity the set was played with.</summary>
    public bool ConstantIntensity { get; set; }

    /// <summary>Only plays when the play intensity lies inside [IntensityIntervalMin, IntensityIntervalMax].</summary>
    public bool UseIntensityInterval { get; set; }

    public float IntensityIntervalMin { get; set; }

    public float IntensityIntervalMax { get; set; } = 1f;

    /// <summary>Which set directions play this feedback.</summary>
    public FeedbackDirectionCondition DirectionCondition { get; set; } = FeedbackDirectionCondition.Always;
}
