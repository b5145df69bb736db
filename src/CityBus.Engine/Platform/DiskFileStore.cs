/*
 * Reads, replaces, appends to and sets aside files in one folder, each addressed by a plain name
 * that Checked vets before it is joined to the path. WriteAtomic builds the new content in a
 * temporary sibling and renames it over the target, while Append writes in place. SetAside renames
 * a file to a dated name, which frees the old name for a new one.
 */
using CityBus.Engine.Storage;

namespace CityBus.Engine.Platform;

/// <summary>
/// Files in a folder on disk. The folder is made on the first write, so a run that writes nothing
/// (a wrong command line, say) leaves no trace.
/// </summary>
public sealed class DiskFileStore : IFileStore
{
    public DiskFileStore(string folder)
    {
        Folder = Path.GetFullPath(folder);
    }

    public string Folder { get; }

    public string Location => Folder;

    /// <summary>Test hook: called between the steps of an atomic write with the step's name.</summary>
    internal Action<string>? StepHook { get; set; }

    public string? FullPath(string name) => Path.Combine(Folder, Checked(name));

    public bool Exists(string name) => File.Exists(Path.Combine(Folder, Checked(name)));

    public byte[]? ReadAllBytes(string name, int maxBytes = int.MaxValue)
    {
        string path = Path.Combine(Folder, Checked(name));
        // File.Exists is false for a folder, so without this test a folder under that name would
        // pass for a missing file and return null.
        if (Directory.Exists(path))
        {
            throw new IOException($"{path} is a folder, not a file");
        }

        if (!File.Exists(path))
        {
            return null;
        }

        using FileStream stream = RegularFile.OpenRead(path);
        // Tested before the array is allocated, so an oversized file costs no memory; a file of
        // exactly maxBytes is accepted.
        if (stream.Length > maxBytes)
        {
            throw new InvalidDataException($"{path} is {stream.Length} bytes, more than the {maxBytes} accepted");
        }

        byte[] bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    public void WriteAtomic(string name, ReadOnlySpan<byte> content)
    {
        Directory.CreateDirectory(Folder);
        string target = Path.Combine(Folder, Checked(name));
        string temporary = target + ".tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                StepHook?.Invoke("created");
                int half = content.Length / 2;
                stream.Write(content[..half]);
                StepHook?.Invoke("half-written");
                stream.Write(content[half..]);
                StepHook?.Invoke("written");
                // The bytes must be on disk before the rename, or a power cut could leave the
                // target's name on incomplete content.
                stream.Flush(flushToDisk: true);
                StepHook?.Invoke("flushed");
            }

            StepHook?.Invoke("closed");
            // Comes after the using block because Windows won't move a file still open with
            // FileShare.None. Until this succeeds the old target is untouched.
            File.Move(temporary, target, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }

        StepHook?.Invoke("renamed");
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless: the next save replaces it.
        }
    }

    public void Append(string name, string text)
    {
        Directory.CreateDirectory(Folder);
        File.AppendAllText(Path.Combine(Folder, Checked(name)), text);
    }

    public string SetAside(string name, DateTime now)
    {
        string source = Path.Combine(Folder, Checked(name));
        string aside = $"{name}.damaged-{now:yyyyMMdd-HHmmss}";
        string target = Path.Combine(Folder, aside);
        // A second set-aside of the same name within one second gets "-2", the next "-3", so
        // earlier copies are kept.
        for (int n = 2; File.Exists(target); n++)
        {
            aside = $"{name}.damaged-{now:yyyyMMdd-HHmmss}-{n}";
            target = Path.Combine(Folder, aside);
        }

        // Throws if the source is missing, or if the target has appeared since the loop tested it.
        File.Move(source, target, overwrite: false);
        return aside;
    }

    private static string Checked(string name) =>
        name.Length > 0 && name.IndexOfAny(['/', '\\', '\0']) < 0 && name != "." && name != ".."
            ? name
            : throw new ArgumentException($"'{name}' is not a plain file name.", nameof(name));
}
