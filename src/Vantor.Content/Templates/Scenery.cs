/*
 * Builds trees, pines and rocks from a few primitives through the Parts helpers. Each method fills
 * the root it is given, places its shapes relative to that root's origin, and creates fresh
 * materials on each call.
 */
using Vantor.Platform.Rendering;
using static Vantor.Content.Templates.Parts;

namespace Vantor.Content.Templates;

/// <summary>Scenery beside the road: no colliders, nothing to hit.</summary>
internal static class Scenery
{
    public static void Tree(SceneObject root)
    {
        Shape(root, "Trunk", PrimitiveKind.Cylinder, new Vector3(0f, 1.2f, 0f), new Vector3(0.5f, 1.2f, 0.5f), Lit("Trunk", 0.45f, 0.3f, 0.18f));
        Shape(root, "Crown", PrimitiveKind.Sphere, new Vector3(0f, 3.6f, 0f), new Vector3(2.8f, 3.2f, 2.8f), Lit("Leaves", 0.2f, 0.55f, 0.25f));
        Shape(root, "Top", PrimitiveKind.Sphere, new Vector3(0.3f, 5f, 0.2f), new Vector3(1.7f, 1.8f, 1.7f), Lit("Leaves Light", 0.3f, 0.66f, 0.3f));
    }

    public static void Pine(SceneObject root)
    {
        Shape(root, "Trunk", PrimitiveKind.Cylinder, new Vector3(0f, 0.8f, 0f), new Vector3(0.4f, 0.8f, 0.4f), Lit("Trunk", 0.42f, 0.28f, 0.16f));
        // Tier widths are 2.6, 1.9 and 1.2 at heights 2.2, 3.5 and 4.8. Tiers are 1.2 tall but 1.3
        // apart, leaving a gap of 0.1; raising the count to 5 would make the last width negative.
        for (int i = 0; i < 3; i++)
        {
            float s = 2.6f - 0.7f * i;
            Shape(root, "Tier " + i, PrimitiveKind.Cube, new Vector3(0f, 2.2f + 1.3f * i, 0f), new Vector3(s, 1.2f, s), Lit("Pine", 0.13f, 0.42f, 0.3f));
        }
    }

    public static void Rock(SceneObject root)
    {
        Shape(root, "Stone", PrimitiveKind.Sphere, new Vector3(0f, 0.5f, 0f), new Vector3(2.4f, 1.4f, 1.9f), Lit("Rock", 0.55f, 0.55f, 0.58f));
        Shape(root, "Pebble", PrimitiveKind.Sphere, new Vector3(1.3f, 0.3f, 0.6f), new Vector3(0.9f, 0.6f, 0.8f), Lit("Rock Dark", 0.45f, 0.45f, 0.5f));
    }
}
