/*
 * Keeps files as byte arrays in a dictionary keyed by exact, case-sensitive name. Contents are
 * copied on the way in and out, so a caller's later changes to its array never reach the stored
 * file. Reading an existing file, writing and setting aside first ask Fault for an exception to
 * throw.
 */
using System.Text;

namespace CityBus.Engine.Storage;

/// <summary>A data folder in memory, for tests and runs that must leave nothing behind.</summary>
public sealed class MemoryFileStore : IFileStore
{
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);

    public string Location => "memory";

    public IReadOnlyCollection<string> Names => _files.Keys;

    /// <summary>Test hook: the failure a disk would give for an operation ("read", "write", "set-aside") on a file, or null.</summary>
    internal Func<string, string, Exception?>? Fault { get; set; }

    public string? FullPath(string name) => null;

    public bool Exists(string name) => _files.ContainsKey(name);

    public byte[]? ReadAllBytes(string name, int maxBytes = int.MaxValue)
    {
        // A missing file returns null before Fail is asked, so a read fault shows only on a file
        // that exists.
        if (!_files.TryGetValue(name, out byte[]? bytes))
        {
            return null;
        }

        Fail("read", name);

        return bytes.Length <= maxBytes ? (byte[])bytes.Clone() : throw new InvalidDataException($"{name} is larger than {maxBytes} bytes");
    }

    public void WriteAtomic(string name, ReadOnlySpan<byte> content)
    {
        // Failing before the assignment leaves the old content whole, as an atomic write must.
        Fail("write", name);
        _files[name] = content.ToArray();
    }

    public void Append(string name, string text)
    {
        byte[] old = _files.GetValueOrDefault(name) ?? [];
        _files[name] = [.. old, .. Encoding.UTF8.GetBytes(text)];
    }

    public string SetAside(string name, DateTime now)
    {
        Fail("set-aside", name);
        // The name resolves to seconds: a second set-aside of the same file within one second
        // replaces the first.
        string aside = $"{name}.damaged-{now:yyyyMMdd-HHmmss}";
        _files[aside] = _files[name];
        _files.Remove(name);
        return aside;
    }

    private void Fail(string operation, string name)
    {
        if (Fault?.Invoke(operation, name) is { } failure)
        {
            throw failure;
        }
    }

    public string ReadText(string name) => Encoding.UTF8.GetString(_files.GetValueOrDefault(name) ?? []);
}
