using System.Text;
using System.Text.Json;
using Packline.Engine;

namespace Packline.Game;

/// <summary>
/// Reads and writes the saved record <see cref="Data"/> as JSON at the persistent data path with
/// "data.pvx" appended. Writes are atomic and keep the previous good file as a backup, so a crash
/// mid-write never costs the player their progress.
/// </summary>
/// <remarks>
/// The data path is per execution context rather than a plain static, so that several worlds
/// running side by side (tests) each read and write their own file. The game controller sets it
/// from its world before every load and save.
/// </remarks>
public static class SaveLoad
{
    /// <summary>The name appended to the persistent data path.</summary>
    public const string FileName = "data.pvx";

    private static readonly AsyncLocal<string?> DataPath = new();

    private static readonly JsonSerializerOptions Json = new(JsonText.Options)
    {
        AllowTrailingCommas = false,
    };

    /// <summary>The persistent data path the file is named after; defaults to the user's data folder.</summary>
    public static string PersistentDataPath
    {
        get => DataPath.Value ?? Path.Combine(DataFolder.Resolve(), "player");
        set => DataPath.Value = value;
    }

    /// <summary>The save file: the persistent data path immediately followed by "data.pvx".</summary>
    public static string GetPath() => PersistentDataPath + FileName;

    /// <summary>The previous good save, kept beside the file.</summary>
    public static string GetBackupPath() => AtomicFile.BackupPath(GetPath());

    /// <summary>Replaces the save file with <paramref name="data"/>, keeping the old file as the backup.</summary>
    public static void Save(Data data)
    {
        var text = JsonSerializer.Serialize(data, Json);
        AtomicFile.Default.WriteAllText(GetPath(), text, keepBackup: true);
    }

    /// <summary>
    /// The saved record; a new, already written record when there is no file; null when the file
    /// holds something that is not a whole record.
    /// </summary>
    public static Data? Load()
    {
        var path = GetPath();
        if (!File.Exists(path))
        {
            var fresh = new Data();
            Save(fresh);
            return fresh;
        }
        return Read(path);
    }

    /// <summary>The record in <paramref name="path"/>, or null when it is missing or not a whole record.</summary>
    public static Data? Read(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
        return Parse(text);
    }

    /// <summary>Parses a record; null for anything but a complete one. Missing upgrade keys are added at level 0.</summary>
    public static Data? Parse(string text)
    {
        Data? data;
        try
        {
            data = JsonSerializer.Deserialize<Data>(text, Json);
        }
        catch (JsonException)
        {
            return null;
        }
        catch (NotSupportedException)
        {
            return null;
        }
        if (data is null
            || data.Unlock is not { Length: Data.UnlockCount }
            || data.UnlockCashAmount is not { Length: Data.UnlockCount }
            || data.UpgradeValu is null)
        {
            return null;
        }
        // Keys added in later versions of the game start at level 0 in older saves.
        foreach (var key in Data.UpgradeKeys)
        {
            data.UpgradeValu.TryAdd(key, 0);
        }
        return data;
    }

    /// <summary>
    /// Moves an unreadable save file aside (named after its own last-write time) so that it is kept
    /// for inspection instead of being overwritten; returns the new path, or null if nothing moved.
    /// </summary>
    public static string? SetAside(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        var stamp = File.GetLastWriteTimeUtc(path).ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{path}.bad-{stamp}";
        for (var n = 1; File.Exists(target); n++)
        {
            target = $"{path}.bad-{stamp}-{n}";
        }
        File.Move(path, target);
        return target;
    }
}
