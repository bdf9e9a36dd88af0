/*
 * Builds obstacles from primitive shapes and connects them to touch, health and hit effects.
 * Barrier, Speeder, Hexagon and Enemy follow one course: Setup adds the trigger and obstacle
 * component, shapes are added under a Model child, Health adds the damage module and React adds
 * the hit reaction. React collects the model's renderers when called, so the shapes must be there
 * first. Materials, debris settings and the enemy's controller come from the world's
 * SharedMaterials service, so changing one affects each object that uses it. The enemy's hat is a
 * separate template, looked up by name.
 */
using Vantor.Content.Sounds;
using Vantor.Feedbacks;
using Vantor.Platform.Feedbacks;
using Vantor.Game;
using Vantor.Platform.Animation;
using Vantor.Platform.Particles;
using Vantor.Platform.Physics;
using Vantor.Platform.Rendering;
using Vantor.RunnerGenerator;
using Vantor.UI;
using static Vantor.Content.Templates.Parts;

namespace Vantor.Content.Templates;

/// <summary>
/// Obstacles across the path: a striped barrier, a swinging roller, a hexagon pillar and an enemy, each
/// with its health shown, flashing on hits, bursting when broken, throwing the runner back on a touch.
/// </summary>
public static class Obstacles
{
    /// <summary>
    /// Used for hits on each obstacle whatever its colour, while the break burst takes its colour
    /// from the obstacle. The end colour's alpha of 0 makes the chips fade out.
    /// </summary>
    private static readonly ParticleBurstSettings Chips = ParticleBurstPresets.ImpactSparks with
    {
        Count = 5, MinSpeed = 2f, MaxSpeed = 4f, StartSize = 0.12f,
        StartColor = new Vector4(1f, 0.95f, 0.85f, 1f), EndColor = new Vector4(1f, 0.6f, 0.3f, 0f),
    };

    /// <summary>
    /// Particles darken to 60% of the colour while fading out, so a red of 0.95 ends at 0.57. Alpha
    /// is set after the multiplication, so it ends at exactly 0.
    /// </summary>
    private static ParticleBurstSettings Debris(Color c) => ParticleBurstPresets.ImpactSparks with
    {
        Count = 40, MinSpeed = 3f, MaxSpeed = 8f, SpreadAngle = 85f, Gravity = 14f, Drag = 1f,
        MinLifetime = 0.4f, MaxLifetime = 0.8f, StartSize = 0.28f, EndSize = 0.08f,
        StartColor = c.ToVector4(), EndColor = (c * 0.6f).WithAlpha(0f).ToVector4(),
    };

    /// <summary>
    /// The properties use initialisers, so each material is made once per instance. Expression
    /// bodies would make a new material at every read and end the sharing.
    /// </summary>
    internal sealed class SharedMaterials
    {
        public Material Red { get; } = new("Barrier Red", new Color(0.92f, 0.2f, 0.22f));
        public Material White { get; } = new("Barrier White", new Color(0.96f, 0.96f, 0.98f));
        public Material Post { get; } = new("Barrier Post", new Color(0.25f, 0.27f, 0.32f));
        public Material Hexagon { get; } = new("Hexagon", new Color(0.2f, 0.7f, 0.95f));
        public Material HexagonTop { get; } = new("Hexagon Top", new Color(0.6f, 0.9f, 1f));
        public Material Roller { get; } = new("Roller", new Color(0.98f, 0.6f, 0.12f));
        public Material Spike { get; } = new("Spike", new Color(0.82f, 0.84f, 0.9f));
        public Material EnemySuit { get; } = new("Enemy Suit", new Color(0.78f, 0.16f, 0.2f));
        public Material EnemySkin { get; } = new("Enemy Skin", new Color(0.55f, 0.85f, 0.45f));
        public Material EnemyDark { get; } = new("Enemy Dark", new Color(0.15f, 0.15f, 0.18f));
        public Material BarBack { get; } = new("Bar Back", new Color(0.1f, 0.1f, 0.12f), ShaderKind.Unlit);
        /// <summary>
        /// One fill material serves all enemies' bars, so a value for a single enemy must not be
        /// written to the material itself.
        /// </summary>
        public Material BarFill { get; } = BarMaterial();
        /// <summary>
        /// Each enemy has its own Animator, but they all point to this one controller, so an edit
        /// to its states reaches them all.
        /// </summary>
        public AnimatorController Enemy { get; } = EnemyController();

        // One debris burst per colour: the particles keep a slot per burst kind for the world's life.
        private readonly Dictionary<Color, ParticleBurstSettings> _debris = new();

        /// <summary>
        /// Equal colours return the same settings object, so a second barrier reuses the first
        /// one's burst. The match is exact: a slightly different colour creates another entry.
        /// Callers must not change the returned object, as others hold it too.
        /// </summary>
        public ParticleBurstSettings DebrisOf(Color c)
        {
            if (!_debris.TryGetValue(c, out var burst))
                _debris[c] = burst = Debris(c);
            return burst;
        }

        private static Material BarMaterial()
        {
            var m = new Material("Health Bar", new Color(0.35f, 0.95f, 0.35f), ShaderKind.Unlit);
            // Sets the bar to full, the top of the 0 to 1 range that Enemy gives as m_BarRemap.
            m.SetFloat(Material.Percent, 1f);
            return m;
        }
    }

    /// <summary>
    /// Generic so that callers get their own obstacle type back and can set its extra fields, such
    /// as the hexagon's m_HealthIndicator or the enemy's m_Animator. Size and centre are in the
    /// root's space; callers pass half the height as the centre's y, so the box starts at the
    /// root's level.
    /// </summary>
    private static T Setup<T>(SceneObject root, Vector3 size, Vector3 centre) where T : Obstacle, new()
    {
        var world = root.World;
        // A trigger reports the runner's touch without physically blocking it.
        var box = root.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = size; c.Center = centre; });
        var o = root.AddComponent<T>();
        o.m_Colliders.Add(box);
        o.m_InteractionLayers = GameLayers.Mask(world, GameLayers.Player);
        o.m_InteractionTags = new[] { GameLayers.PlayerTag };
        // Touching and breaking use the same sound. The pitch of 0.6 to 0.7 makes a touch sound
        // lower than the break set up in Health.
        o.m_InteractionFeedback = Feedbacks.Set(root, "TouchFeedbacks", SoundNames.Break, VantorFeedbackHaptics.HapticTypes.Heavy, 0.8f, pitchLow: 0.6f, pitchHigh: 0.7f);
        return o;
    }

    /// <summary>
    /// The amount goes into both limits, and the type decides what it means: 12 with Health is a
    /// damage total, while 4 with HitCount is four hits.
    /// </summary>
    private static ModuleDamageable Health(SceneObject root, ModuleDamageable.HealthType type, float amount)
    {
        return root.CreateChild("Health").AddComponent<ModuleDamageable>(d =>
        {
            d.m_HealhType = type;
            d.m_MaxHealth = amount;
            d.m_MaxHitCount = amount;
            // The feedbacks are built on the root, although the module itself sits on the Health
            // child.
            d.m_DamageFeedbacks = Feedbacks.Hit(root);
            d.m_BreakFeedbacks = Feedbacks.Set(root, "BreakFeedbacks", SoundNames.Break, VantorFeedbackHaptics.HapticTypes.Heavy, 1f);
        });
    }

    private static InteractableHealthIndicator Indicator(SceneObject root, float height, Color colour)
    {
        // The small negative z puts the number slightly on the side from which the runner comes.
        var o = root.CreateChild("HealthIndicator", new Vector3(0f, height, -0.2f));
        var text = o.AddComponent<WorldText>(t => { t.Size = 0.6f; t.Color = colour; t.Bold = true; t.Billboard = true; });
        return o.AddComponent<InteractableHealthIndicator>(h => h.m_TxtValue = text);
    }

    /// <summary>
    /// Pass null as the indicator when there is no number to show, as for the roller, or when the
    /// obstacle holds it itself, as the hexagon does. HitReaction then neither starts nor hides
    /// one.
    /// </summary>
    private static HitReaction React(SceneObject root, SceneObject model, Color debris, float burstHeight, InteractableHealthIndicator? indicator)
    {
        // Includes inactive renderers, but searches only below the model, so health bars and
        // numbers beside it keep their colours during a flash.
        var renderers = model.GetComponentsInChildren<MeshRenderer>(true);
        return root.AddComponent<HitReaction>(h =>
        {
            h.m_Renderers = renderers;
            h.m_Model = model.Transform;
            h.m_HitBurst = Chips;
            h.m_BreakBurst = root.World.Service<SharedMaterials>().DebrisOf(debris);
            h.m_BurstHeight = burstHeight;
            h.m_HealthIndicator = indicator;
        });
    }

    /// <summary>A red and white striped barrier across a lane; 12 health.</summary>
    public static void Barrier(SceneObject root)
    {
        var m = root.World.Service<SharedMaterials>();
        const float w = 3.2f, h = 1.3f;
        // The trigger is 1.7 high (1.3 + 0.4) with its centre at 0.85, so it covers the barrier
        // from the ground to just above the 1.5 high posts.
        Setup<Obstacle>(root, new Vector3(w, h + 0.4f, 0.6f), new Vector3(0f, (h + 0.4f) * 0.5f, 0f));
        var model = root.CreateChild("Model");
        Shape(model, "PostLeft", PrimitiveKind.Cube, new Vector3(-w * 0.5f, (h + 0.2f) * 0.5f, 0f), new Vector3(0.22f, h + 0.2f, 0.22f), m.Post);
        Shape(model, "PostRight", PrimitiveKind.Cube, new Vector3(w * 0.5f, (h + 0.2f) * 0.5f, 0f), new Vector3(0.22f, h + 0.2f, 0.22f), m.Post);
        const int stripes = 6;
        for (int i = 0; i < stripes; i++)
        {
            // Spreads the stripe centres between the inner faces of the posts. The gap is 3.2 -
            // 0.22 = 2.98, so each stripe is about 0.497 wide; the first centre lies at -1.24 and
            // the last at 1.24. The half step in i + 0.5 gives the centre rather than the left
            // edge.
            float x = -w * 0.5f + 0.11f + (w - 0.22f) * (i + 0.5f) / stripes;
            Shape(model, "Stripe" + i, PrimitiveKind.Cube, new Vector3(x, h * 0.62f, 0f), new Vector3((w - 0.22f) / stripes, 0.62f, 0.3f), i % 2 == 0 ? m.Red : m.White);
        }
        Health(root, ModuleDamageable.HealthType.Health, 12f);
        React(root, model, new Color(0.95f, 0.3f, 0.3f), 0.9f, Indicator(root, h + 0.55f, Color.White));
    }

    /// <summary>A spiked roller swinging across the road; it cannot be shot down, only dodged.</summary>
    public static void Speeder(SceneObject root)
    {
        var m = root.World.Service<SharedMaterials>();
        Setup<ObstacleSpeeder>(root, new Vector3(2.4f, 1.4f, 1f), new Vector3(0f, 0.7f, 0f));
        // The model's origin is at the roller's centre, 0.7 up, so that it spins and shrinks about
        // its middle rather than about the ground.
        var model = root.CreateChild("Model", new Vector3(0f, 0.7f, 0f));
        var roller = model.CreateChild("Roller");
        // A quarter turn about z lays the upright cylinder across the road. The spikes below are
        // placed in this turned space, where y runs along the drum.
        roller.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f);
        Shape(roller, "Drum", PrimitiveKind.Cylinder, Vector3.Zero, new Vector3(1.1f, 1.1f, 1.1f), m.Roller);
        for (int i = 0; i < 8; i++)
        {
            // Eight steps of 45 degrees make one full ring around the drum.
            float a = i * MathF.PI / 4f;
            // The remainder of i by 4 spreads the spikes along the drum at -0.675, -0.225, 0.225
            // and 0.675. Spikes 0 and 4 share a position along it, on opposite sides.
            var spike = Shape(roller, "Spike" + i, PrimitiveKind.Cube, new Vector3(MathF.Cos(a) * 0.6f, ((i % 4) - 1.5f) * 0.45f, MathF.Sin(a) * 0.6f), new Vector3(0.22f, 0.22f, 0.22f), m.Spike);
            // The right-hand rotation applies first: 45 degrees about z brings a cube edge to the
            // front, then the turn by -a points that edge outwards from the drum.
            spike.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        }
        // Spin is on the parent, so the roller child keeps its own quarter turn.
        model.AddComponent<Spin>(s => s.m_DegreesPerSecond = 360f);
        // The amount is 0 because the Infinity type has no limit to reach.
        Health(root, ModuleDamageable.HealthType.Infinity, 0f);
        root.CreateChild("Movement").AddComponent<ModuleMovement>(mv => mv.m_ActionList.Add(new ModuleMovement.ActionProperty
        {
            m_Action = ModuleMovement.ActionProperty.Action.MoveVertical,
            m_VerticalSpeed = 1.6f,
            m_MaxVerticalPos = 2.6f,
        }));
        React(root, model, new Color(1f, 0.6f, 0.15f), 0.7f, null);
    }

    /// <summary>A hexagon pillar with its health on top; 20 health.</summary>
    public static void Hexagon(SceneObject root)
    {
        var m = root.World.Service<SharedMaterials>();
        const float d = 1.7f, h = 2.2f;
        var hex = Setup<ObstacleHexagon>(root, new Vector3(d, h, d), new Vector3(0f, h * 0.5f, 0f));
        var model = root.CreateChild("Model");
        // Each box supplies two opposite faces of the prism, at 0, 60 and 120 degrees. A hexagon
        // 1.7 across its flats has sides of 1.7 / sqrt(3), about 0.98, which is where the width
        // factor 0.577 comes from.
        for (int i = 0; i < 3; i++)
        {
            // Three boxes turned by 60 degrees make a hexagonal prism.
            var side = Shape(model, "Side" + i, PrimitiveKind.Cube, new Vector3(0f, h * 0.5f, 0f), new Vector3(d * 0.577f, h, d), m.Hexagon);
            side.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * MathF.PI / 3f);
            // The cap keeps the hexagon's proportions at 87% of its size, as 0.87 * 0.577 is about
            // 0.5. It rests on the top: its centre is 0.06 above h and it is 0.12 thick.
            var cap = Shape(model, "Cap" + i, PrimitiveKind.Cube, new Vector3(0f, h + 0.06f, 0f), new Vector3(d * 0.5f, 0.12f, d * 0.87f), m.HexagonTop);
            cap.Transform.LocalRotation = side.Transform.LocalRotation;
        }
        Health(root, ModuleDamageable.HealthType.Health, 20f);
        // The obstacle holds the number itself, so React gets null and HideOnBreak has to switch
        // the number off at the break.
        hex.m_HealthIndicator = Indicator(root, h + 0.6f, Color.White);
        React(root, model, new Color(0.3f, 0.75f, 1f), 1.1f, null);
        root.AddComponent<HideOnBreak>(x => x.m_Target = hex.m_HealthIndicator.SceneObject);
    }

    /// <summary>An enemy that stands or aims, its health bar over its head; a hit-count of 4 hits.</summary>
    public static void Enemy(SceneObject root)
    {
        var m = root.World.Service<SharedMaterials>();
        var enemy = Setup<ObstacleEnemy>(root, new Vector3(1.2f, 2f, 0.8f), new Vector3(0f, 1f, 0f));
        var model = root.CreateChild("Model");
        // Facing the runner, which comes along +z.
        model.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // The names Hips, ArmL and ArmR form the paths used by the clips in EnemyController.
        // Renaming or moving these nodes would disconnect the animation.
        var hips = model.CreateChild("Hips", new Vector3(0f, 0.9f, 0f));
        Shape(hips, "Body", PrimitiveKind.Cube, new Vector3(0f, 0.35f, 0f), new Vector3(0.6f, 0.7f, 0.36f), m.EnemySuit);
        Shape(hips, "Head", PrimitiveKind.Sphere, new Vector3(0f, 0.95f, 0f), new Vector3(0.46f), m.EnemySkin);
        Shape(hips, "Band", PrimitiveKind.Cube, new Vector3(0f, 1.02f, 0.02f), new Vector3(0.48f, 0.1f, 0.46f), m.EnemyDark);
        // A child of the hips, so the hat follows the body as it moves and tilts.
        var hatSeat = hips.CreateChild("HatSeat", new Vector3(0f, 1.2f, 0f));
        foreach (var (name, x) in new[] { ("ArmL", -0.4f), ("ArmR", 0.4f) })
        {
            // The node is the shoulder and the mesh hangs 0.3 below it, so rotating the node
            // swings the arm from its top end instead of its middle.
            var arm = hips.CreateChild(name, new Vector3(x, 0.64f, 0f));
            Shape(arm, "Mesh", PrimitiveKind.Cube, new Vector3(0f, -0.3f, 0f), new Vector3(0.17f, 0.6f, 0.17f), m.EnemySuit);
            if (name == "ArmR")
                Shape(arm, "Gun", PrimitiveKind.Cube, new Vector3(0f, -0.62f, 0.12f), new Vector3(0.12f, 0.14f, 0.4f), m.EnemyDark);
        }
        foreach (var (name, x) in new[] { ("LegL", -0.15f), ("LegR", 0.15f) })
        {
            // Built like the arms, with the pivot at the top. No clip turns the legs; they move
            // only with the hips.
            var leg = hips.CreateChild(name, new Vector3(x, 0.02f, 0f));
            Shape(leg, "Mesh", PrimitiveKind.Cube, new Vector3(0f, -0.45f, 0f), new Vector3(0.22f, 0.9f, 0.24f), m.EnemyDark);
        }
        // The Animator sits on the model, so the clips' paths begin at Hips.
        enemy.m_Animator = model.AddComponent<Animator>(a => a.Controller = m.Enemy);
        // The bar hangs from the root, not the model, so it neither turns with the body, falls
        // with it nor flashes on hits.
        var bar = root.CreateChild("HealthBar", new Vector3(0f, 2.45f, 0f));
        Shape(bar, "Back", PrimitiveKind.Cube, new Vector3(0f, 0f, 0.02f), new Vector3(1.12f, 0.2f, 0.04f), m.BarBack);
        // The fill's front face, at z -0.025, lies ahead of the back plate's at 0, so the runner
        // sees the fill over the plate.
        enemy.m_Renderer = Shape(bar, "Fill", PrimitiveKind.Cube, Vector3.Zero, new Vector3(1f, 0.13f, 0.05f), m.BarFill);
        enemy.m_BarRemap = new Vector2(0f, 1f);
        Health(root, ModuleDamageable.HealthType.HitCount, 4f);
        var reaction = React(root, model, new Color(0.85f, 0.2f, 0.25f), 1.2f, Indicator(root, 2.85f, new Color(1f, 0.92f, 0.9f)));
        // The model must stay visible after the break, or the Death clip would play on a hidden
        // body.
        reaction.m_HideModelOnBreak = false;
        // Keeping the model does not keep the bar: HitReaction hides only the number, so the bar
        // needs its own component.
        root.AddComponent<HideOnBreak>(x => x.m_Target = bar);
        // The helmet flies off, up and back, as the enemy falls.
        var drop = root.CreateChild("DropHatFeedbacks").AddComponent<FeedbackSet>();
        // Moves the seat, not the hat, because the hat is only put into the seat later by its
        // module. The offset is added to the seat's local position over 0.45 seconds, after which
        // the seat goes inactive and takes the hat with it.
        drop.Add(new VantorFeedbackPosition
        {
            AnimatePositionTargets = [hatSeat],
            Mode = VantorFeedbackPosition.Modes.AtoB,
            Space = VantorFeedbackPosition.Spaces.Local,
            RelativePosition = true,
            InitialPosition = Vector3.Zero,
            DestinationPosition = new Vector3(0.5f, 1.6f, 1.4f),
            AnimatePositionDuration = 0.45f,
            SetInactiveOnFinish = true,
        });
        // Ties the hat together: the template to use, the seat that holds it and the feedback that
        // throws it off. The seat here must be the one that drop animates, or the hat would stay
        // on.
        root.CreateChild("Hat").AddComponent<ModuleDropHat>(hat =>
        {
            hat.m_DropType = ModuleDropHat.DropType.AfterBroke;
            hat.m_RefHatObject = root.World.Templates.Find(TemplateNames.EnemyHat);
            hat.m_HatObjectContainer = hatSeat.Transform;
            hat.m_DropHatFeedbacks = drop;
        });
    }

    /// <summary>The enemy's helmet, put on its head by its hat module.</summary>
    public static void EnemyHat(SceneObject root)
    {
        var m = root.World.Service<SharedMaterials>();
        // The dome is centred on the root, so the hat's origin falls on the seat; the brim lies
        // slightly lower and forward.
        Shape(root, "Dome", PrimitiveKind.Sphere, Vector3.Zero, new Vector3(0.52f, 0.3f, 0.52f), m.EnemyDark);
        Shape(root, "Brim", PrimitiveKind.Cylinder, new Vector3(0f, -0.05f, 0.06f), new Vector3(0.6f, 0.02f, 0.62f), m.EnemyDark);
    }

    /// <summary>
    /// Builds three states chosen by one integer parameter, whose values are those of
    /// ObstacleEnemy.Type. Curve paths are relative to the model, and rotations are given in
    /// degrees.
    /// </summary>
    private static AnimatorController EnemyController()
    {
        var c = new AnimatorController();
        c.AddParameter(ObstacleEnemy.StateParameter, AnimatorParameterType.Int);
        // Each curve ends on its first value, so the loop has no jump. The hips' rotation is keyed
        // although it stays at 0, so this clip sets an upright pose itself instead of relying on
        // the previous one.
        Add(c, "Standing", new AnimationClip("Standing", 1.6f, loop: true)
            .AddCurve(new TransformCurve("Hips", AnimatedProperty.LocalPosition) { Y = K((0f, 0.9f), (0.8f, 0.87f), (1.6f, 0.9f)) })
            .AddCurve(Rot("Hips", K((0f, 0f), (1.6f, 0f))))
            .AddCurve(Rot("Hips/ArmL", K((0f, 5f), (0.8f, -5f), (1.6f, 5f)), z: K((0f, -8f), (1.6f, -8f))))
            .AddCurve(Rot("Hips/ArmR", K((0f, -5f), (0.8f, 5f), (1.6f, -5f)), z: K((0f, 8f), (1.6f, 8f)))), ObstacleEnemy.Type.Standing);
        // About -88 degrees on x raises the hanging right arm, and the gun with it, to nearly
        // level in front of the body.
        Add(c, "Aiming", new AnimationClip("Aiming", 1f, loop: true)
            .AddCurve(new TransformCurve("Hips", AnimatedProperty.LocalPosition) { Y = K((0f, 0.88f), (0.5f, 0.86f), (1f, 0.88f)) })
            .AddCurve(Rot("Hips", K((0f, 6f), (1f, 6f))))
            .AddCurve(Rot("Hips/ArmR", K((0f, -88f), (0.5f, -84f), (1f, -88f)), z: K((0f, 0f), (1f, 0f))))
            .AddCurve(Rot("Hips/ArmL", K((0f, -70f), (1f, -70f)), z: K((0f, 25f), (1f, 25f)))), ObstacleEnemy.Type.Aiming);
        // Plays once, without looping. The hips sink from 0.9 to 0.25 and tilt by -88 degrees,
        // which lays the body on its back, away from the side it faces.
        Add(c, "Death", new AnimationClip("Death", 0.7f)
            .AddCurve(new TransformCurve("Hips", AnimatedProperty.LocalPosition) { Y = K((0f, 0.9f), (0.7f, 0.25f)) })
            .AddCurve(Rot("Hips", K((0f, 0f), (0.7f, -88f))))
            .AddCurve(Rot("Hips/ArmL", K((0f, 0f), (0.7f, -150f))))
            .AddCurve(Rot("Hips/ArmR", K((0f, -60f), (0.7f, -160f)), z: K((0f, 0f), (0.7f, 0f)))), ObstacleEnemy.Type.Death);
        c.DefaultState = "Standing";
        return c;
    }

    /// <summary>
    /// Adds a state with the transition that selects it. The transition has no source state, so
    /// setting the parameter to this type's number can switch from any pose.
    /// </summary>
    private static void Add(AnimatorController c, string state, AnimationClip clip, ObstacleEnemy.Type type)
    {
        c.AddState(state, clip);
        c.AddTransition(null, state).When(ObstacleEnemy.StateParameter, AnimatorConditionMode.Equals, (int)type);
    }

    /// <summary>
    /// Each pair is a time in seconds and a value.
    /// </summary>
    private static AnimationCurve K(params (float, float)[] keys) => AnimationCurve.Flat(keys);

    /// <summary>
    /// Axes that are left out stay null and get no curve, so callers name only the ones they
    /// animate.
    /// </summary>
    private static TransformCurve Rot(string path, AnimationCurve? x = null, AnimationCurve? y = null, AnimationCurve? z = null) =>
        new(path, AnimatedProperty.LocalRotation) { X = x, Y = y, Z = z };
}
