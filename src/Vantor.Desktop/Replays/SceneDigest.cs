using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Vantor.Platform;
using Vantor.Platform.Scenes;

namespace Vantor.Desktop.Replays;

/// <summary>A short fingerprint of the loaded scenes (every active object's name and pose) and of the player's record.</summary>
internal static class SceneDigest
{
    public static string Of(World world)
    {
        var sb = new StringBuilder();
        var scenes = world.Scenes;
        for (int s = 0; s < scenes.SceneCount; s++)
        {
            var scene = scenes.GetSceneAt(s);
            sb.Append('#').Append(scene.Name).Append('\n');
            foreach (var root in scene.RootObjects)
                Visit(root, sb);
        }
        // A session that settled into the same poses may still have earned or spent other coins.
        if (Vantor.Data.Local.PlayerData.Instance is { } player)
            sb.Append("#record\n").Append(System.Text.Json.JsonSerializer.Serialize(player.m_Data, Vantor.Platform.Storage.JsonStore.CompactOptions));
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(sb.ToString())), 0, 8).ToLowerInvariant();
    }

    private static void Visit(SceneObject o, StringBuilder sb)
    {
        if (!o.ActiveInHierarchy)
            return;
        var p = o.Transform.Position;
        sb.Append(o.Name).Append(' ')
            .Append(p.X.ToString("0.0000", CultureInfo.InvariantCulture)).Append(' ')
            .Append(p.Y.ToString("0.0000", CultureInfo.InvariantCulture)).Append(' ')
            .Append(p.Z.ToString("0.0000", CultureInfo.InvariantCulture)).Append('\n');
        for (int i = 0; i < o.Transform.ChildCount; i++)
            Visit(o.Transform.GetChild(i).SceneObject, sb);
    }
}
