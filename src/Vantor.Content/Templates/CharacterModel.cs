/*
 * Builds the runner's figure from cubes and spheres and makes the animator states that move it.
 * Build hangs the body parts and four Limb pivots under one "Hips" object, records the meshes on
 * the runner, and adds the Animator and RunnerAnimation to the "Character" object. The controller
 * comes from a Cache service and is put together by Create, which pairs each clip with the runner
 * modes that select it. Clips find their joints by path, so the object names in Build and the path
 * constants have to agree.
 */
using Vantor.Platform.Animation;
using Vantor.Platform.Rendering;
using Vantor.RunnerGenerator;
using static Vantor.Content.Templates.Parts;

namespace Vantor.Content.Templates;

/// <summary>The runner's body from primitives and its procedural clips, one per animation mode.</summary>
internal static class CharacterModel
{
    /// <summary>
    /// Paths are relative to the object that carries the Animator, the "Character" child made in
    /// Build. Renaming a pivot there without changing its path here leaves the curves with no
    /// object of that name to turn.
    /// </summary>
    private const string ArmL = "Hips/ArmL", ArmR = "Hips/ArmR", LegL = "Hips/LegL", LegR = "Hips/LegR", Hips = "Hips";

    /// <summary>
    /// Every mesh made here, the limbs' included, is added to runner.m_Renderers; a new part has to
    /// be added too, or code that works through that list will miss it.
    /// </summary>
    public static void Build(SceneObject lean, Runner runner)
    {
        var model = lean.CreateChild("Character");
        var shirt = Lit("Shirt", 0.16f, 0.45f, 0.95f);
        var skin = Lit("Skin", 1f, 0.78f, 0.6f);
        var pants = Lit("Pants", 0.18f, 0.2f, 0.3f);
        var hair = Lit("Hair", 0.25f, 0.15f, 0.08f);
        // 0.95 is also the resting height in the clips' HipsHeight curves, which write the local
        // height outright. Change both together, or the figure jumps to the old height once a clip
        // plays.
        var hips = model.CreateChild("Hips", new Vector3(0f, 0.95f, 0f));
        runner.m_Renderers.Add(Shape(hips, "Body", PrimitiveKind.Cube, new Vector3(0f, 0.35f, 0f), new Vector3(0.56f, 0.66f, 0.34f), shirt));
        runner.m_Renderers.Add(Shape(hips, "Head", PrimitiveKind.Sphere, new Vector3(0f, 0.93f, 0f), new Vector3(0.44f), skin));
        runner.m_Renderers.Add(Shape(hips, "Hair", PrimitiveKind.Sphere, new Vector3(0f, 1.04f, -0.04f), new Vector3(0.46f, 0.28f, 0.46f), hair));
        Limb(hips, "ArmL", new Vector3(-0.37f, 0.62f, 0f), new Vector3(0.16f, 0.6f, 0.16f), shirt, skin, runner);
        Limb(hips, "ArmR", new Vector3(0.37f, 0.62f, 0f), new Vector3(0.16f, 0.6f, 0.16f), shirt, skin, runner);
        Limb(hips, "LegL", new Vector3(-0.15f, 0.02f, 0f), new Vector3(0.21f, 0.92f, 0.23f), pants, pants, runner);
        Limb(hips, "LegR", new Vector3(0.15f, 0.02f, 0f), new Vector3(0.21f, 0.92f, 0.23f), pants, pants, runner);
        model.AddComponent<Animator>(a => a.Controller = Controller(model.World));
        model.AddComponent<RunnerAnimation>(r => r.m_Runner = runner);
    }

    // A pivot at the joint with the limb hanging below it, so clips turn it about the shoulder or hip.
    private static void Limb(SceneObject hips, string name, Vector3 joint, Vector3 size, Material upper, Material end, Runner runner)
    {
        // A leg's joint is 0.02 above the hips, at 0.97, and the limb is 0.92 long, so its mesh
        // ends 0.05 above the model's origin.
        var pivot = hips.CreateChild(name, joint);
        runner.m_Renderers.Add(Shape(pivot, name + " Mesh", PrimitiveKind.Cube, new Vector3(0f, -size.Y * 0.5f, 0f), size, upper));
        // The "with" binds before the multiplication, so the 1.08 applies to all three axes: the
        // hand or foot is slightly wider than the limb and 0.13 high, which keeps its faces from
        // coinciding with the limb's.
        runner.m_Renderers.Add(Shape(pivot, name + " End", PrimitiveKind.Cube, new Vector3(0f, -size.Y + 0.05f, 0f), size with { Y = 0.12f } * 1.08f, end));
    }

    private static AnimatorController Controller(World world) => world.Service<Cache>().Controller;

    /// <summary>
    /// The initializer runs Create once per Cache, so characters that get the same Cache share one
    /// controller, and a change made to it reaches them all.
    /// </summary>
    internal sealed class Cache
    {
        public AnimatorController Controller { get; } = Create();
    }

    /// <summary>
    /// A mode without a transition here cannot select a state by itself, so a new
    /// Runner.AnimationState value needs its own clip or a place beside an existing one, as Walking
    /// has with Running and Falling with Flying.
    /// </summary>
    private static AnimatorController Create()
    {
        var c = new AnimatorController();
        c.AddParameter(RunnerAnimation.StateParameter, AnimatorParameterType.Int);
        Add(c, "Idle", Idle(), Runner.AnimationState.Idle);
        Add(c, "Running", Running(), Runner.AnimationState.Running, Runner.AnimationState.Walking);
        Add(c, "Jumping", Jumping(), Runner.AnimationState.Jumping);
        Add(c, "Flying", Flying(), Runner.AnimationState.Flying, Runner.AnimationState.Falling);
        Add(c, "Landing", Landing(), Runner.AnimationState.Landing);
        Add(c, "Death", Death(), Runner.AnimationState.Death);
        Add(c, "Dance", Dance(), Runner.AnimationState.Dance);
        c.DefaultState = "Idle";
        return c;
    }

    /// <summary>
    /// Adds the state and one transition per mode. Separate transitions act as alternatives,
    /// whereas two conditions on one transition would ask the parameter to equal both values at
    /// once.
    /// </summary>
    private static void Add(AnimatorController c, string state, AnimationClip clip, params Runner.AnimationState[] modes)
    {
        c.AddState(state, clip);
        foreach (var mode in modes)
            c.AddTransition(null, state).When(RunnerAnimation.StateParameter, AnimatorConditionMode.Equals, (int)mode);
    }

    /// <summary>
    /// Keys are pairs of time in seconds and value; the last time in each curve equals the clip's
    /// length.
    /// </summary>
    private static AnimationCurve K(params (float, float)[] keys) => AnimationCurve.Flat(keys);

    /// <summary>
    /// Angles are in degrees per local axis. An axis that is not passed stays null in the curve.
    /// </summary>
    private static TransformCurve Rot(string path, AnimationCurve? x = null, AnimationCurve? y = null, AnimationCurve? z = null) =>
        new(path, AnimatedProperty.LocalRotation) { X = x, Y = y, Z = z };

    private static TransformCurve HipsHeight(AnimationCurve y) => new(Hips, AnimatedProperty.LocalPosition) { Y = y };

    // The right arm holds the weapon forward in every mode but death and dance.
    private static TransformCurve Aim(float length) => Rot(ArmR, K((0f, -82f), (length, -82f)), z: K((0f, 0f), (length, 0f)));

    /// <summary>
    /// Each clip has the same six curves: hips height, hips rotation and the four limbs. The
    /// constant ones, such as the legs at 0 here, are needed so that a pose from the previous clip
    /// does not linger. Looping clips also end on their first values, so the wrap shows no jump.
    /// </summary>
    private static AnimationClip Idle() => new AnimationClip("Idle", 2f, loop: true)
        .AddCurve(HipsHeight(K((0f, 0.95f), (1f, 0.93f), (2f, 0.95f))))
        .AddCurve(Rot(Hips, K((0f, 0f), (2f, 0f))))
        .AddCurve(Rot(ArmL, K((0f, 4f), (1f, -4f), (2f, 4f)), z: K((0f, -6f), (2f, -6f))))
        .AddCurve(Rot(LegL, K((0f, 0f), (2f, 0f)))).AddCurve(Rot(LegR, K((0f, 0f), (2f, 0f))))
        .AddCurve(Aim(2f));

    /// <summary>
    /// The legs swing in opposition and the left arm against the left leg. The hips rise twice per
    /// cycle, at 0.15 and 0.45, when the legs pass each other, and are low at 0, 0.3 and 0.6, when
    /// the stride is widest.
    /// </summary>
    private static AnimationClip Running() => new AnimationClip("Running", 0.6f, loop: true)
        .AddCurve(HipsHeight(K((0f, 0.95f), (0.15f, 1.02f), (0.3f, 0.95f), (0.45f, 1.02f), (0.6f, 0.95f))))
        .AddCurve(Rot(Hips, K((0f, 8f), (0.6f, 8f))))
        .AddCurve(Rot(LegL, K((0f, 38f), (0.3f, -38f), (0.6f, 38f))))
        .AddCurve(Rot(LegR, K((0f, -38f), (0.3f, 38f), (0.6f, -38f))))
        .AddCurve(Rot(ArmL, K((0f, -35f), (0.3f, 35f), (0.6f, -35f)), z: K((0f, -8f), (0.6f, -8f))))
        .AddCurve(Aim(0.6f));

    /// <summary>
    /// Plays once. It starts from the running lean of 8 degrees and tips back to -5 while the left
    /// leg comes further forward than the right.
    /// </summary>
    private static AnimationClip Jumping() => new AnimationClip("Jumping", 0.3f)
        .AddCurve(HipsHeight(K((0f, 0.95f), (0.3f, 1f))))
        .AddCurve(Rot(Hips, K((0f, 8f), (0.3f, -5f))))
        .AddCurve(Rot(LegL, K((0f, 0f), (0.3f, -55f))))
        .AddCurve(Rot(LegR, K((0f, 0f), (0.3f, -20f))))
        .AddCurve(Rot(ArmL, K((0f, 0f), (0.3f, -10f)), z: K((0f, -10f), (0.3f, -80f))))
        .AddCurve(Aim(0.3f));

    /// <summary>
    /// The legs trade places between 15 and 25 degrees while the free arm is held out sideways,
    /// rocking between -85 and -70.
    /// </summary>
    private static AnimationClip Flying() => new AnimationClip("Flying", 1.2f, loop: true)
        .AddCurve(HipsHeight(K((0f, 0.95f), (0.6f, 1.05f), (1.2f, 0.95f))))
        .AddCurve(Rot(Hips, K((0f, -12f), (1.2f, -12f))))
        .AddCurve(Rot(LegL, K((0f, 15f), (0.6f, 25f), (1.2f, 15f))))
        .AddCurve(Rot(LegR, K((0f, 25f), (0.6f, 15f), (1.2f, 25f))))
        .AddCurve(Rot(ArmL, K((0f, 0f), (1.2f, 0f)), z: K((0f, -85f), (0.6f, -70f), (1.2f, -85f))))
        .AddCurve(Aim(1.2f));

    /// <summary>
    /// Starts crouched, with the hips at 0.8, and ends at height 0.95 with a lean of 8, the hips
    /// pose in which Running begins.
    /// </summary>
    private static AnimationClip Landing() => new AnimationClip("Landing", 0.3f)
        .AddCurve(HipsHeight(K((0f, 0.8f), (0.3f, 0.95f))))
        .AddCurve(Rot(Hips, K((0f, 18f), (0.3f, 8f))))
        .AddCurve(Rot(LegL, K((0f, -30f), (0.3f, 0f))))
        .AddCurve(Rot(LegR, K((0f, -30f), (0.3f, 0f))))
        .AddCurve(Rot(ArmL, K((0f, -20f), (0.3f, 0f)), z: K((0f, -30f), (0.3f, -8f))))
        .AddCurve(Aim(0.3f));

    /// <summary>
    /// Plays once and finishes lying back, with the hips at 0.3. The right arm has its own curve in
    /// place of Aim but starts at the same -82, so it falls from the aiming pose without a snap.
    /// </summary>
    private static AnimationClip Death() => new AnimationClip("Death", 0.8f)
        .AddCurve(HipsHeight(K((0f, 0.95f), (0.8f, 0.3f))))
        .AddCurve(Rot(Hips, K((0f, 0f), (0.8f, -85f))))
        .AddCurve(Rot(ArmL, K((0f, 0f), (0.8f, -160f))))
        .AddCurve(Rot(ArmR, K((0f, -82f), (0.8f, -160f)), z: K((0f, 0f), (0.8f, 0f))))
        .AddCurve(Rot(LegL, K((0f, 0f), (0.8f, 10f)))).AddCurve(Rot(LegR, K((0f, 0f), (0.8f, -10f))));

    /// <summary>
    /// The arms take turns going up: at 0 the left is at -150 and the right at 40, at 0.4 the left
    /// is at -40 and the right at 150. The hips hop once in each half while turning from -20 to 20
    /// and back.
    /// </summary>
    private static AnimationClip Dance() => new AnimationClip("Dance", 0.8f, loop: true)
        .AddCurve(HipsHeight(K((0f, 0.95f), (0.2f, 1.05f), (0.4f, 0.95f), (0.6f, 1.05f), (0.8f, 0.95f))))
        .AddCurve(Rot(Hips, K((0f, 0f), (0.8f, 0f)), y: K((0f, -20f), (0.4f, 20f), (0.8f, -20f))))
        .AddCurve(Rot(ArmL, K((0f, 0f), (0.8f, 0f)), z: K((0f, -150f), (0.4f, -40f), (0.8f, -150f))))
        .AddCurve(Rot(ArmR, K((0f, 0f), (0.8f, 0f)), z: K((0f, 40f), (0.4f, 150f), (0.8f, 40f))))
        .AddCurve(Rot(LegL, K((0f, 0f), (0.4f, -30f), (0.8f, 0f)))).AddCurve(Rot(LegR, K((0f, -30f), (0.4f, 0f), (0.8f, -30f))));
}
