/*
 * Builds the runner's weapons from a table and hands them to the shooter controller. Build creates
 * the containers and calls Weapon once per row; Weapon makes the model, muzzles, animator and
 * shooter, and Build files the result in the controller's evolve list with the row's trigger and
 * damage. ShootController derives the firing clip from the same row, and ShotSeconds lets other
 * code read that cycle time by name. A new weapon therefore starts as a new row in Series.
 */
using Vantor.Game;
using Vantor.Platform.Animation;
using Vantor.Platform.Rendering;
using static Vantor.Content.Templates.Parts;

namespace Vantor.Content.Templates;

/// <summary>The runner's weapon series: a blaster, a rifle and a stone cannon with their muzzles, barrels and shoot clips.</summary>
public static class Weapons
{
    private sealed record Look(string Name, int Trigger, float Damage, float ShotSeconds, float MuzzleGap, float Length, Color Body, Color Accent, PrimitiveKind Kind, float Thickness);

    /// <summary>
    /// Rows are in rising trigger order, 0, 10, 25, and the controller's evolve list receives them
    /// in this order. The first trigger of 0 gives the series a weapon from the start of the scale.
    /// </summary>
    private static readonly Look[] Series =
    {
        new("Blaster", 0, 1f, 0.25f, 0.14f, 0.5f, new Color(0.3f, 0.32f, 0.36f), new Color(0.2f, 0.9f, 1f), PrimitiveKind.Cube, 0.16f),
        new("Rifle", 10, 2f, 0.2f, 0.2f, 0.95f, new Color(0.12f, 0.13f, 0.15f), new Color(0.45f, 1f, 0.3f), PrimitiveKind.Cube, 0.13f),
        new("StoneCannon", 25, 4f, 0.45f, 0.28f, 0.7f, new Color(0.95f, 0.5f, 0.12f), new Color(0.5f, 0.3f, 0.15f), PrimitiveKind.Cylinder, 0.34f),
    };

    internal static void Build(SceneObject lean, RunnerShooterController controller)
    {
        var container = lean.CreateChild("Container", new Vector3(0.37f, 1.38f, 0.6f));
        var weapons = container.CreateChild("WeaponContainer");
        controller.m_Container = container.Transform;
        controller.m_WeaponContainer = weapons.Transform;
        // A new weapon pops into the hand with a chime.
        controller.m_ChangeWeaponFeedbacks = Feedbacks.Set(lean, "ChangeWeaponFeedbacks", Sounds.SoundNames.Merge, Vantor.Feedbacks.VantorFeedbackHaptics.HapticTypes.Medium,
            0.8f, pulse: weapons.Transform, pulseScale: 1.9f);
        foreach (var look in Series)
        {
            var shooter = Weapon(weapons, look);
            controller.m_EvolveDataList.Add(new RunnerShooterController.EvolveData
            {
                m_TriggerValue = look.Trigger,
                m_Shooter = shooter,
                m_Damage = look.Damage,
            });
        }
    }

    private static BaseShooter Weapon(SceneObject parent, Look look)
    {
        var o = parent.CreateChild(look.Name);
        var model = o.CreateChild("Model");
        var body = new Material(look.Name, look.Body);
        var accent = new Material(look.Name + " Accent", look.Accent, ShaderKind.Unlit);
        float half = look.Length * 0.5f;
        // Kind decides the shape here and the shooter type further down, so a row set to Cylinder
        // also becomes a stone shooter.
        if (look.Kind == PrimitiveKind.Cylinder)
        {
            // A cylinder stands along y, so it is turned 90 degrees about x to point forward. Its
            // y scale is half the length because the primitive is two units tall; centred at half,
            // it runs from z 0 to the full length.
            Shape(model, "Barrel", PrimitiveKind.Cylinder, new Vector3(0f, 0f, half), new Vector3(look.Thickness, half, look.Thickness), body)
                .Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
            Shape(model, "Band", PrimitiveKind.Cylinder, new Vector3(0f, 0f, look.Length * 0.85f), new Vector3(look.Thickness * 1.15f, 0.05f, look.Thickness * 1.15f), accent)
                .Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        }
        else
        {
            Shape(model, "Body", PrimitiveKind.Cube, new Vector3(0f, 0f, half), new Vector3(look.Thickness, look.Thickness * 1.3f, look.Length), body);
            // The body's top is at 0.65 of the thickness and the stripe's centre at 0.68, so the
            // stripe stands slightly proud instead of being buried.
            Shape(model, "Stripe", PrimitiveKind.Cube, new Vector3(0f, look.Thickness * 0.68f, half), new Vector3(look.Thickness * 0.5f, 0.03f, look.Length * 0.8f), accent);
        }
        Shape(model, "Grip", PrimitiveKind.Cube, new Vector3(0f, -0.14f, 0.06f), new Vector3(0.1f, 0.22f, 0.12f), body);
        // A child of the weapon and not of Model, like the muzzles, so the recoil curve leaves
        // both where they are.
        var barrel = o.CreateChild("ExtraBarrel", new Vector3(0f, look.Thickness + 0.08f, 0f));
        Shape(barrel, "Tube", PrimitiveKind.Cylinder, new Vector3(0f, 0f, half), new Vector3(0.12f, half, 0.12f), accent)
            .Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        barrel.SetActive(false);

        var animator = o.AddComponent<Animator>(a => a.Controller = ShootController(look));
        o.AddComponent<AnimTrigger>();
        var shooter = look.Kind == PrimitiveKind.Cylinder ? Stone(o) : (BaseShooter)o.AddComponent<CustomShooter>();
        shooter.m_WeaponAnimator = animator;
        shooter.m_Barrel = barrel.Transform;
        shooter.m_Icon = look.Name;
        float tip = look.Length + 0.1f;
        // Adds the spreads for 1, 2 and 3 muzzles in that order, so the spread for n shots sits at
        // index n - 1.
        for (int n = 1; n <= 3; n++)
        {
            var spread = new BaseShooter.Spread { m_Spread = n };
            for (int i = 0; i < n; i++)
            {
                // Centres the row on x = 0. With the rifle's gap of 0.2, n = 2 gives -0.1 and 0.1,
                // and n = 3 gives -0.2, 0 and 0.2.
                float x = (i - (n - 1) * 0.5f) * look.MuzzleGap;
                spread.m_Points.Add(o.CreateChild("Muzzle" + n + "_" + i, new Vector3(x, 0f, tip)).Transform);
            }
            shooter.m_Spreads.Add(spread);
        }
        // Weapons are returned inactive and Build switches none of them on.
        o.SetActive(false);
        return shooter;
    }

    // The cannon's stones take their damage from a magazine in rotation.
    private static StoneShooter Stone(SceneObject o)
    {
        var magazine = o.AddComponent<Magazine>();
        // The three damages average 4, the same as the cannon's damage in Series; keep them in
        // step when changing either.
        foreach (float d in new[] { 3f, 4f, 5f })
            magazine.m_Projectiles.Add(o.CreateChild("Stone " + d.ToString(System.Globalization.CultureInfo.InvariantCulture)).AddComponent<Projectile>(p => p.m_Damage = d));
        return o.AddComponent<StoneShooter>(s => { s.m_Magazine = magazine; s.m_UseBulletDamage = true; });
    }

    /// <summary>One looping shoot state whose speed is "FireRate": one shot per cycle, with a recoil kick.</summary>
    private static AnimatorController ShootController(Look look)
    {
        // Times scale with the cycle. For the rifle's 0.2 seconds the shot fires at 0.02, the kick
        // peaks at -0.09 by 0.05, and the model is back at 0 by 0.2, so the loop joins smoothly.
        // The curve finds its target by the name "Model", which must match the child made in
        // Weapon.
        float l = look.ShotSeconds;
        var clip = new AnimationClip(look.Name + " Shoot", l, loop: true)
            .AddEvent(l * 0.1f, "Shoot")
            .AddCurve(new TransformCurve("Model", AnimatedProperty.LocalPosition)
            {
                Z = AnimationCurve.Flat((0f, 0f), (l * 0.1f, 0f), (l * 0.25f, -0.09f), (l, 0f)),
            });
        var c = new AnimatorController();
        c.AddParameter("FireRate", AnimatorParameterType.Float, 1f);
        c.AddState("Shoot", clip, "FireRate");
        return c;
    }

    /// <summary>Seconds of one shoot cycle at fire rate 1, by weapon name.</summary>
    public static float ShotSeconds(string weapon)
    {
        foreach (var look in Series)
            if (look.Name == weapon)
                return look.ShotSeconds;
        return 0f;
    }
}
