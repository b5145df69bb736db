using System.Text;

namespace CityBus.Engine.Storage;

/// <summary>A data folder in memory, for tests and runs that must leave nothing behind.</summary>
public sealed class MemoryFileStore : IFileStore
{
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);

    public string Location => "memory";

    public IReadOnlyCollection<string> Names => _files.Keys;

    public string? FullPath(string name) => null;

    public bool Exists(string name) => _files.ContainsKey(name);

    public byte[]? ReadAllBytes(string name, int maxBytes = int.MaxValue)
    {
        if (!_files.TryGetValue(name, out byte[]? bytes))
        {
            return null;
        }

        return bytes.Length <= maxBytes ? (byte[])bytes.Clone() : throw new InvalidDataException($"{name} is larger than {maxBytes} bytes");
    }

    public void WriteAtomic(string name, ReadOnlySpan<byte> content) => _files[name] = content.ToArray();

    public void Append(string name, string text)
    {
        byte[] old = _files.GetValueOrDefault(name) ?? [];
        _files[name] = [.. old, .. Encoding.UTF8.GetBytes(text)];
    }

    public string SetAside(string name, DateTime now)
    {
        string aside = $"{name}.damaged-{now:yyyyMMdd-HHmmss}";
        _files[aside] = _files[name];
        _files.Remove(name);
        return aside;
    }

    public string ReadText(string name) => Encoding.UTF8.GetString(_files.GetValueOrDefault(name) ?? []);
}
