using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Packline.Engine;

/// <summary>
/// Fingerprints of a game's state, compared by a replay: the saved state on disk, and the pose of
/// every object in the scene graph. Both are exact: one bit of difference in a float changes them.
/// </summary>
public static class StateDigest
{
    /// <summary>Settings keys the desktop host keeps for its window; where a window sits is not game state.</summary>
    public const string HostKeyPrefix = "Desktop.";

    /// <summary>Digest of the data folder's saved state (see <see cref="DataSnapshot"/>), without the host's window keys.</summary>
    public static string Saved(string folder, string? skip = null)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var (path, data) in DataSnapshot.Read(folder, skip))
        {
            hash.AppendData(Encoding.UTF8.GetBytes(path + "\n"));
            hash.AppendData(path == DataFolder.PrefsFile ? WithoutHostKeys(data) : data);
            hash.AppendData("\n"u8);
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    /// <summary>Digest of every live object's name, active flag and local position, rotation and scale, in scene-graph order.</summary>
    public static string Poses(World world, out int objects)
    {
        ArgumentNullException.ThrowIfNull(world);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var pose = new byte[41];
        var count = 0;
        world.Visit(o =>
        {
            count++;
            hash.AppendData(Encoding.UTF8.GetBytes(o.Name));
            Write(pose, 0, o.LocalPosition.X, o.LocalPosition.Y, o.LocalPosition.Z);
            Write(pose, 12, o.LocalRotation.X, o.LocalRotation.Y, o.LocalRotation.Z);
            BitConverter.TryWriteBytes(pose.AsSpan(24), o.LocalRotation.W);
            Write(pose, 28, o.LocalScale.X, o.LocalScale.Y, o.LocalScale.Z);
            pose[40] = o.ActiveSelf ? (byte)1 : (byte)0;
            hash.AppendData(pose);
            return true;
        });
        objects = count;
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    private static void Write(byte[] into, int at, float x, float y, float z)
    {
        BitConverter.TryWriteBytes(into.AsSpan(at), x);
        BitConverter.TryWriteBytes(into.AsSpan(at + 4), y);
        BitConverter.TryWriteBytes(into.AsSpan(at + 8), z);
    }

    /// <summary>The settings file's entries without the host's keys, one per line; the bytes as they are when it is not JSON.</summary>
    private static byte[] WithoutHostKeys(byte[] data)
    {
        try
        {
            using var doc = JsonDocument.Parse(data);
            var text = new StringBuilder();
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    text.Append(section.Name).Append('=').Append(section.Value.GetRawText()).Append('\n');
                    continue;
                }
                foreach (var entry in section.Value.EnumerateObject())
                {
                    if (!entry.Name.StartsWith(HostKeyPrefix, StringComparison.Ordinal))
                    {
                        text.Append(section.Name).Append('.').Append(entry.Name).Append('=').Append(entry.Value.GetRawText()).Append('\n');
                    }
                }
            }
            return Encoding.UTF8.GetBytes(text.ToString());
        }
        catch (JsonException)
        {
            return data;
        }
    }
}
