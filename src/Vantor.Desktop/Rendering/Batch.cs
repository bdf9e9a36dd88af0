using System.Numerics;
using Vantor.Platform.Rendering;

namespace Vantor.Desktop.Rendering;

/// <summary>What makes renderers drawable in one instanced call.</summary>
internal readonly record struct BatchKey(int Mesh, ShaderKind Shader, Color Color, float Percent, bool Glossy = false);

/// <summary>Instance matrices (raylib layout) of one mesh, shading and colour for this frame.</summary>
internal sealed class Batch
{
    public BatchKey Key;
    public Matrix4x4[] Transforms = new Matrix4x4[16];
    public int Count;
    public int LastUsedFrame;

    public void Add(in Matrix4x4 m)
    {
        if (Count == Transforms.Length)
            Array.Resize(ref Transforms, Transforms.Length * 2);
        Transforms[Count++] = m;
    }

    /// <summary>The spare with the least room, so the roomy ones stay to lend it (see <see cref="Grow"/>); null with none.</summary>
    public static Batch? TakeSmallest(List<Batch> spares)
    {
        if (spares.Count == 0)
            return null;
        int smallest = spares.Count - 1;
        for (int i = spares.Count - 2; i >= 0; i--)
            if (spares[i].Transforms.Length < spares[smallest].Transforms.Length)
                smallest = i;
        var taken = spares[smallest];
        spares[smallest] = spares[^1];
        spares.RemoveAt(spares.Count - 1);
        return taken;
    }

    /// <summary>
    /// Room for more instances: the roomiest of the spare batches lends its array when it is larger, and
    /// takes this one's. Batches are keyed by colour and detail, so a key seen anew (a ball run's balls at a
    /// new detail level) takes whatever spare is on top, and its growth would allocate every time.
    /// </summary>
    public void Grow(List<Batch> spares)
    {
        Batch? roomiest = null;
        foreach (var spare in spares)
            if (spare.Transforms.Length > Transforms.Length && (roomiest == null || spare.Transforms.Length > roomiest.Transforms.Length))
                roomiest = spare;
        if (roomiest == null)
        {
            Array.Resize(ref Transforms, Transforms.Length * 2);
            return;
        }
        Array.Copy(Transforms, roomiest.Transforms, Count);
        (Transforms, roomiest.Transforms) = (roomiest.Transforms, Transforms);
    }
}
