using System.Text;

namespace Vantor.Platform.Storage;

/// <summary>Replaces files so that a crash leaves either the old or the new content, never a mix.</summary>
public static class AtomicFile
{
    private static readonly UTF8Encoding Utf8NoBom = new(false);

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Utf8NoBom.GetBytes(text));

    /// <summary>Writes a temporary file in the same folder, flushes it to disk and renames it over the target.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => new Target(path).Write(bytes);

    /// <summary>A file replaced again and again (a save): its folder and temporary file are named once.</summary>
    public sealed class Target
    {
        private readonly string _dir;
        private readonly string _temp;

        public Target(string path)
        {
            Path = System.IO.Path.GetFullPath(path);
            _dir = System.IO.Path.GetDirectoryName(Path)!;
            _temp = System.IO.Path.Combine(_dir, TempPrefix(path) + Environment.ProcessId + ".tmp");
        }

        /// <summary>The full path of the file.</summary>
        public string Path { get; }

        /// <summary>Writes a temporary file in the same folder, flushes it to disk and renames it over the file.</summary>
        public void Write(ReadOnlySpan<byte> bytes)
        {
            if (!Directory.Exists(_dir))
                Directory.CreateDirectory(_dir);
            try
            {
                // Written in one go, with no stream or buffer of its own.
                using (var handle = File.OpenHandle(_temp, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    RandomAccess.Write(handle, bytes, 0);
                    RandomAccess.FlushToDisk(handle);
                }
                File.Move(_temp, Path, overwrite: true);
            }
            catch
            {
                TryDelete(_temp);
                throw;
            }
        }
    }

    /// <summary>Copies a file atomically (used to keep the previous good save as a backup).</summary>
    public static void Copy(string source, string destination) => WriteAllBytes(destination, File.ReadAllBytes(source));

    /// <summary>
    /// Deletes the temporary files that writes of this file left when the program was killed mid-write.
    /// Call it before this run writes the file. Returns how many were removed.
    /// </summary>
    public static int RemoveLeftovers(string path)
    {
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(full)!;
        string prefix = TempPrefix(full);
        if (!Directory.Exists(dir))
            return 0;
        int removed = 0;
        foreach (string file in Directory.EnumerateFiles(dir, prefix + "*.tmp"))
        {
            string name = Path.GetFileName(file);
            // Only our own names: prefix, a process id, ".tmp".
            var id = name.AsSpan(prefix.Length, name.Length - prefix.Length - ".tmp".Length);
            if (id.Length == 0 || !IsDigits(id))
                continue;
            if (TryDelete(file))
                removed++;
        }
        return removed;
    }

    private static string TempPrefix(string path) => "." + Path.GetFileName(path) + ".";

    private static bool IsDigits(ReadOnlySpan<char> s)
    {
        foreach (char c in s)
            if (c is < '0' or > '9')
                return false;
        return true;
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
