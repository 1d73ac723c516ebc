/*
 * Creates one unusual file-system entry at a given path, chosen by name, for trying file code
 * against things that are not plain files. Kinds lists the names and Make has one case for each,
 * so the two must be changed together. Some kinds rely on Unix features such as mkfifo and
 * /dev/zero.
 */
using System.Diagnostics;

namespace Packline.SaveFuzz;

/// <summary>Puts something other than a plain file of ours at a path: the file-system oddities a save folder can hold.</summary>
public static class OddEntries
{
    /// <summary>The kinds <see cref="Make"/> knows.</summary>
    public static IReadOnlyList<string> Kinds { get; } =
        ["regular", "link to regular", "missing", "dangling link", "link loop", "empty", "directory", "fifo", "link to /dev/zero", "sparse 1 GB"];

    /// <summary>
    /// The parent folder must exist and the path should be free, since creating a link or FIFO over
    /// an existing entry fails. The "missing" kind creates nothing and does not clear the path
    /// either. Some kinds also leave a second entry beside the path, which cleaning up has to
    /// cover.
    /// </summary>
    public static void Make(string kind, string path)
    {
        switch (kind)
        {
            case "regular":
                File.WriteAllText(path, "abc");
                break;
            case "link to regular":
                File.WriteAllText(path + ".target", "abc");
                File.CreateSymbolicLink(path, path + ".target");
                break;
            case "missing":
                break;
            case "dangling link":
                File.CreateSymbolicLink(path, path + ".nowhere");
                break;
            case "link loop":
                // Each link points at the other, so following either one never reaches a file.
                File.CreateSymbolicLink(path, path + ".loop");
                File.CreateSymbolicLink(path + ".loop", path);
                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "directory":
                Directory.CreateDirectory(path);
                // The file inside makes the directory non-empty, so a plain, non-recursive delete
                // of it fails.
                File.WriteAllText(Path.Combine(path, "inside"), "x");
                break;
            case "fifo":
                // Runs the external mkfifo command and waits, so the FIFO exists when Make
                // returns; a non-zero exit code becomes an IOException.
                using (var p = Process.Start("mkfifo", path))
                {
                    p.WaitForExit();
                    if (p.ExitCode != 0)
                    {
                        throw new IOException($"mkfifo {path} failed");
                    }
                }
                break;
            case "link to /dev/zero":
                // Reading through this link never reaches an end, so only a reader with a size
                // limit finishes.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "sparse 1 GB":
                using (var fs = new FileStream(path, FileMode.Create))
                {
                    // Sets the length to 1,073,741,824 bytes without writing data, so on a file
                    // system with sparse files it takes up almost no space.
                    fs.SetLength(1L << 30);
                }
                break;
            default:
                throw new ArgumentException($"no odd entry named '{kind}'", nameof(kind));
        }
    }
}
