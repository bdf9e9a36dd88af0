using Vantor.Content.Sounds;
using Vantor.Feedbacks;
using Vantor.Managers;
using Vantor.Platform.Audio;
using Vantor.Platform.Feedbacks;
using Vantor.Platform.Particles;

namespace Vantor.Content.Templates;

/// <summary>The finish celebrations: confetti cannons, the level-complete jingle, a success buzz and the runner's dance.</summary>
internal static class Celebration
{
    private static readonly Vector4[] ConfettiColours =
    [
        new(1f, 0.3f, 0.45f, 1f), new(1f, 0.85f, 0.2f, 1f), new(0.25f, 0.85f, 1f, 1f),
        new(0.4f, 0.95f, 0.4f, 1f), new(0.75f, 0.45f, 1f, 1f),
    ];

    private static readonly ParticleBurstSettings Confetti = new()
    {
        Count = 40, MinSpeed = 7f, MaxSpeed = 13f, SpreadAngle = 24f, Gravity = 6f, Drag = 1.3f,
        MinLifetime = 1.8f, MaxLifetime = 2.6f, StartSize = 0.24f, EndSize = 0.16f,
    };

    /// <summary>A confetti cannon: one burst per colour from the same mouth, shot along the object's up axis.</summary>
    public static ParticleBurst[] Cannon(SceneObject parent, string name, Vector3 at, Vector3 tiltDegrees)
    {
        var o = parent.CreateChild(name, at);
        o.Transform.LocalEulerAngles = tiltDegrees;
        var bursts = new ParticleBurst[ConfettiColours.Length];
        for (int i = 0; i < bursts.Length; i++)
        {
            var colour = ConfettiColours[i];
            bursts[i] = o.AddComponent<ParticleBurst>(b =>
            {
                b.PlayOnEnable = false;
                b.Settings = Confetti with { StartColor = colour, EndColor = colour with { W = 0.6f } };
            });
        }
        return bursts;
    }

    /// <summary>Feedbacks of a celebration: the cannons fire, the jingle plays, the phone buzzes and the runner dances.</summary>
    public static FeedbackSet Feedbacks(SceneObject owner, IReadOnlyList<ParticleBurst> cannons, bool dance)
    {
        var set = owner.AddComponent<FeedbackSet>();
        set.Add(new FeedbackInvoke(() =>
        {
            for (int i = 0; i < cannons.Count; i++)
                cannons[i].Play();
        }) { Label = "Confetti" });
        set.Add(new VantorFeedbackSound
        {
            Sfx = owner.World.Service<AudioClipLibrary>().Find(SoundNames.LevelComplete),
            PlayMethod = VantorFeedbackSound.PlayMethods.Cached,
            Label = "Jingle",
        });
        set.Add(new VantorFeedbackHaptics { HapticType = VantorFeedbackHaptics.HapticTypes.Success, Label = "Buzz" });
        if (dance)
            set.Add(new FeedbackInvoke(() => LevelManager.Instance?.m_Runner?.Win()) { Label = "Dance" });
        return set;
    }
}
