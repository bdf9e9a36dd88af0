/*
 * Sets up a row of seven scene objects, each with a FeedbackSet that shows one kind of feedback,
 * and a panel of buttons that play them. Build first creates the objects, then fills the sets by
 * fixed index, and last connects each set to its button. The same array of sets goes to an
 * AutoPlay component, which counts frames and plays them once without input. Sparks spawned by the
 * Spawn set come from a template registered here and remove themselves through Lifetime.
 */
using System.Numerics;
using Vantor.Content.Sounds;
using Vantor.Core.UI;
using Vantor.Feedbacks;
using Vantor.Platform;
using Vantor.Platform.Audio;
using Vantor.Platform.Cameras;
using Vantor.Platform.Feedbacks;
using Vantor.Platform.Particles;
using Vantor.Platform.Rendering;
using Vantor.Platform.Scenes;
using Vantor.Platform.UI;

namespace Vantor.Content.Scenes;

/// <summary>
/// The Gallery's feedback row: one object per feedback kind, each played by its button; all of them
/// also play once at frame <see cref="AutoPlayFrame"/> so a short screenshot run catches them mid-play.
/// </summary>
public static class GalleryFeedbacks
{
    public const int AutoPlayFrame = 30;
    public const string SparkTemplate = "GallerySpark";

    /// <summary>
    /// The order matters: the index picks the colour, the place in the row, the button and the set
    /// that Build fills by number. Adding or moving a name means changing Colors and those numbered
    /// sets as well.
    /// </summary>
    private static readonly string[] Names = ["Move", "Scale", "Sound", "Haptic", "Spawn", "UI FX", "Shake"];

    private static readonly Color[] Colors =
    [
        new(0.95f, 0.35f, 0.35f), new(1f, 0.65f, 0.15f), new(0.95f, 0.85f, 0.2f), new(0.3f, 0.85f, 0.4f),
        new(0.25f, 0.75f, 0.95f), new(0.45f, 0.45f, 0.95f), new(0.8f, 0.4f, 0.9f),
    ];

    public static void Build(World world, SceneObject mainCamera, Transform canvas)
    {
        new SceneObject("Feedback sounds").AddComponent<FeedbackSoundManager>();
        // Registered only when the world has no such template yet, so building the gallery again
        // in the same world does not register the name twice. It must come before the Spawn set
        // below, which fetches the template by name.
        if (world.Templates.Find(SparkTemplate) == null)
            world.Templates.Register(SparkTemplate, root =>
            {
                root.AddComponent<ParticleBurst>(b => b.Settings = ParticleBurstPresets.PayoutSparkle);
                root.AddComponent<Lifetime>();
            });

        var sets = new FeedbackSet[Names.Length];
        var clips = world.Service<AudioClipLibrary>();
        for (int i = 0; i < Names.Length; i++)
        {
            // Even indexes become cubes and odd ones spheres, so neighbours differ in shape as
            // well as colour.
            var kind = i % 2 == 0 ? PrimitiveKind.Cube : PrimitiveKind.Sphere;
            var obj = new SceneObject("Feedback " + Names[i]);
            // Seven objects 1.2 apart run from x -3.6 to 3.6, centred on zero; at scale 0.6 that
            // leaves gaps of 0.6 between them.
            obj.Transform.Position = new Vector3(-3.6f + i * 1.2f, 1.7f, 3.6f);
            obj.Transform.LocalScale = new Vector3(0.6f);
            obj.AddComponent<MeshRenderer>(r => { r.Primitive = kind; r.SharedMaterial = new Material("Feedback " + Names[i], Colors[i]); });
            sets[i] = obj.AddComponent<FeedbackSet>();
        }

        sets[0].Add(new VantorFeedbackPosition
        {
            AnimatePositionTargets = [sets[0].SceneObject],
            Mode = VantorFeedbackPosition.Modes.AlongCurve,
            AnimateY = true,
            RemapCurveOne = 1.2f,
            AnimatePositionDuration = 1.2f,
        });
        sets[1].Add(new VantorFeedbackScale { AnimateScaleTarget = sets[1].Transform, AnimateScaleDuration = 0.8f, RemapCurveZero = 0.6f, RemapCurveOne = 1.2f });
        sets[2].Add(new VantorFeedbackSound { Sfx = clips.Find(SoundNames.Coin) });
        // A sound shows nothing on screen, so a pulse is added to make the object react visibly;
        // the haptic set gets one for the same reason.
        sets[2].Add(Pulse(sets[2].Transform));
        sets[3].Add(new VantorFeedbackHaptics { HapticType = VantorFeedbackHaptics.HapticTypes.Medium });
        sets[3].Add(Pulse(sets[3].Transform));
        sets[4].Add(new VantorFeedbackInstantiateObject
        {
            TemplateToInstantiate = world.Templates.Get(SparkTemplate),
            PositionMode = VantorFeedbackInstantiateObject.PositionModes.FeedbackPosition,
            VfxPositionOffset = new Vector3(0, 0.4f, 0),
        });
        sets[4].Add(Pulse(sets[4].Transform));

        var panel = Panel(canvas);
        var counter = Counter(panel);
        var emitterObject = new SceneObject("UI FX emitter", panel);
        // The x of 20 + 5 * 72 + 35 is 415, which lies within button 5's span of 372 to 438, so
        // particles start at the UI FX button. The 5 and the 72 must follow the button's index and
        // spacing in ButtonFor.
        emitterObject.AddComponent<RectTransform>(r => { r.AnchorAt(new Vector2(0, 0.5f)); r.AnchoredPosition = new Vector2(20 + 5 * 72 + 35, 0); r.SizeDelta = new Vector2(10, 10); });
        var emitter = emitterObject.AddComponent<UIParticleEmitter>(e =>
        {
            e.BurstCount = 14;
            e.Target = counter;
            e.StartSize = 22f;
            e.EndSize = 14f;
            e.StartColor = new Vector4(1f, 0.85f, 0.25f, 1f);
            e.EndColor = new Vector4(1f, 0.95f, 0.6f, 0.9f);
            e.MinLifetime = 1.1f;
            e.MaxLifetime = 1.5f;
            e.ScatterRadius = 70f;
        });
        sets[5].Add(new VantorFeedbackUIParticles { BoundEmitter = emitter });
        sets[5].Add(Pulse(sets[5].Transform));

        var vcam = new SceneObject("Gallery vcam");
        // The virtual camera copies the main camera's pose, and its field of view below, so that
        // it frames the same picture once the CameraBrain is added. The main camera must already
        // be placed and have a Camera component.
        vcam.Transform.SetPositionAndRotation(mainCamera.Transform.Position, mainCamera.Transform.Rotation);
        var virtualCamera = vcam.AddComponent<VirtualCamera>(v => v.Lens = CameraLens.Default with { FieldOfView = mainCamera.GetComponent<Camera>()!.FieldOfView });
        mainCamera.AddComponent<CameraBrain>();
        sets[6].Add(new VantorFeedbackVCameraShaker { m_Vcam = virtualCamera, m_NoiseSettings = NoiseProfile.Handheld(), m_Intensity = 4f, m_Timer = 1f });
        sets[6].Add(Pulse(sets[6].Transform));

        for (int i = 0; i < Names.Length; i++)
            ButtonFor(panel, i, sets[i]);
        new SceneObject("Feedback autoplay").AddComponent<AutoPlay>(a => a.Sets = sets);
    }

    /// <summary>
    /// Starts from 0.6, the scale Build gives the objects, and peaks at 0.9, so the pulse grows
    /// from the resting size. Changing the scale in Build means changing the 0.6 here.
    /// </summary>
    private static VantorFeedbackScale Pulse(Transform target) =>
        new() { AnimateScaleTarget = target, AnimateScaleDuration = 0.6f, RemapCurveZero = 0.6f, RemapCurveOne = 0.9f };

    private static Transform Panel(Transform canvas)
    {
        var o = new SceneObject("Feedback buttons", canvas);
        o.AddComponent<RectTransform>(r => { r.AnchorMin = new Vector2(0, 0); r.AnchorMax = new Vector2(1, 0); r.AnchoredPosition = new Vector2(0, 340); r.SizeDelta = new Vector2(-20, 84); });
        o.AddComponent<Image>(i => { i.Color = new Color(0.05f, 0.08f, 0.16f, 0.78f); i.CornerRadius = 18f; });
        return o.Transform;
    }

    private static Transform Counter(Transform panel)
    {
        var o = new SceneObject("Coin counter", panel);
        // A rectangle of zero size is enough, since the counter draws nothing and only gives the
        // particles a point to fly to, 14 units in from the panel's right edge.
        o.AddComponent<RectTransform>(r => { r.AnchorAt(new Vector2(1, 0.5f)); r.AnchoredPosition = new Vector2(-14, 0); r.SizeDelta = new Vector2(0, 0); });
        return o.Transform;
    }

    private static void ButtonFor(Transform panel, int index, FeedbackSet set)
    {
        var o = new SceneObject(Names[index] + " feedback button", panel);
        // The pivot is on the left edge, so x is where the button begins: 12 for index 0 and 444
        // for index 6, which ends at 510. A step of 72 with a width of 66 leaves a gap of 6.
        o.AddComponent<RectTransform>(r => { r.AnchorAt(new Vector2(0, 0.5f)); r.Pivot = new Vector2(0, 0.5f); r.AnchoredPosition = new Vector2(12 + index * 72, 0); r.SizeDelta = new Vector2(66, 62); });
        o.AddComponent<Image>(i => { i.Color = Colors[index]; i.CornerRadius = 12f; });
        var button = o.AddComponent<CoreButton>();
        button.OnClick.AddListener(set.PlayFeedbacks);
        var text = new SceneObject("Label", o.Transform);
        text.AddComponent<RectTransform>(r => r.Stretch());
        text.AddComponent<Text>(t => { t.Value = Names[index]; t.FontSize = 17; t.Bold = true; t.Color = Color.White; });
    }

    /// <summary>Plays every set once at the autoplay frame.</summary>
    private sealed class AutoPlay : Component
    {
        public FeedbackSet[] Sets = [];
        private int _frames;

        protected override void OnFrame()
        {
            // The count goes up before the test, so the sets play on the 30th call of OnFrame.
            // Testing for equality rather than "at least" keeps later frames from playing them
            // again.
            if (++_frames != AutoPlayFrame)
                return;
            foreach (var set in Sets)
                set.PlayFeedbacks();
        }
    }

    /// <summary>Removes a spawned effect once its particles are gone.</summary>
    private sealed class Lifetime : Component
    {
        private float _age;

        protected override void OnFrame()
        {
            // Adds up the world's delta time, so the two seconds follow game time rather than a
            // number of frames. Each spawned spark has its own age, and the whole object is
            // destroyed, not just this component.
            _age += World.Time.DeltaTime;
            if (_age > 2f)
                World.Destroy(SceneObject);
        }
    }
}
