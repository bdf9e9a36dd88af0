/*
 * Lists the looks a level can have; the generator draws one by index and copies its arrays into
 * the level's render settings, while fog distances and light intensity are the same for each look.
 * A palette's name is not written to the file.
 */
namespace Vantor.Content.Generator;

/// <summary>The light, fog and sky a generated level may take, written as the level file's "render".</summary>
public static class LevelPalettes
{
    /// <summary>Light colour, light direction, ambient, fog colour, sky top, horizon, bottom.</summary>
    public sealed record Palette(string Name, float[] Light, float[] Direction, float[] Ambient, float[] Fog, float[] SkyTop, float[] SkyHorizon, float[] SkyBottom);

    /// <summary>
    /// The draw is by position, so adding, removing or reordering entries changes the look an
    /// existing seed gets. Each array holds three numbers, written in the order given; the
    /// directions are not unit length, and their y of -1 points the light downwards.
    /// </summary>
    public static IReadOnlyList<Palette> All { get; } = new Palette[]
    {
        new("Day", new[] { 1f, 0.96f, 0.9f }, new[] { -0.3f, -1f, 0.4f }, new[] { 0.45f, 0.48f, 0.55f }, new[] { 0.75f, 0.85f, 0.95f }, new[] { 0.35f, 0.6f, 0.95f }, new[] { 0.8f, 0.9f, 1f }, new[] { 0.55f, 0.6f, 0.65f }),
        new("Sunset", new[] { 1f, 0.85f, 0.7f }, new[] { 0.4f, -1f, 0.2f }, new[] { 0.5f, 0.42f, 0.4f }, new[] { 0.95f, 0.78f, 0.6f }, new[] { 0.95f, 0.55f, 0.35f }, new[] { 1f, 0.85f, 0.65f }, new[] { 0.6f, 0.5f, 0.45f }),
        new("Mint", new[] { 0.95f, 1f, 0.95f }, new[] { -0.5f, -1f, 0.3f }, new[] { 0.42f, 0.52f, 0.5f }, new[] { 0.7f, 0.92f, 0.88f }, new[] { 0.3f, 0.75f, 0.75f }, new[] { 0.8f, 0.97f, 0.92f }, new[] { 0.5f, 0.62f, 0.6f }),
        new("Dusk", new[] { 0.85f, 0.8f, 1f }, new[] { 0.2f, -1f, 0.5f }, new[] { 0.38f, 0.36f, 0.52f }, new[] { 0.55f, 0.5f, 0.75f }, new[] { 0.25f, 0.22f, 0.55f }, new[] { 0.75f, 0.6f, 0.85f }, new[] { 0.4f, 0.38f, 0.5f }),
        new("Desert", new[] { 1f, 0.93f, 0.78f }, new[] { -0.2f, -1f, -0.3f }, new[] { 0.55f, 0.5f, 0.42f }, new[] { 0.96f, 0.88f, 0.7f }, new[] { 0.45f, 0.68f, 0.95f }, new[] { 0.98f, 0.9f, 0.75f }, new[] { 0.7f, 0.62f, 0.5f }),
        new("Frost", new[] { 0.92f, 0.96f, 1f }, new[] { -0.4f, -1f, 0.1f }, new[] { 0.5f, 0.55f, 0.62f }, new[] { 0.85f, 0.9f, 0.97f }, new[] { 0.5f, 0.7f, 0.95f }, new[] { 0.92f, 0.95f, 1f }, new[] { 0.7f, 0.74f, 0.8f }),
    };
}
