using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace CityBus.Engine.Scenes;

/// <summary>
/// Passes the YAML reader's events through to the node builder, stopping a file that would take the
/// builder or our own readers down: nesting deeper than any content needs (the builder recurses per
/// level), an alias inside the value it names (a cycle that every walk follows for ever), and aliases
/// that together expand to more values than any content file holds (a few lines can name billions).
/// </summary>
internal sealed class GuardedYamlParser : IParser
{
    public const int MaxDepth = 200;
    public const long MaxValues = 200_000;

    private readonly IParser _inner;
    private readonly Stack<Open> _open = new();
    private readonly Dictionary<string, long> _anchorSizes = new(StringComparer.Ordinal);
    private long _values;

    public GuardedYamlParser(IParser inner)
    {
        _inner = inner;
    }

    public ParsingEvent? Current => _inner.Current;

    public bool MoveNext()
    {
        if (!_inner.MoveNext())
        {
            return false;
        }

        switch (_inner.Current)
        {
            case Scalar scalar:
                Count(scalar, 1);
                if (!scalar.Anchor.IsEmpty)
                {
                    _anchorSizes[scalar.Anchor.Value] = 1;
                }

                break;
            case SequenceStart sequence:
                Begin(sequence, sequence.Anchor);
                break;
            case MappingStart mapping:
                Begin(mapping, mapping.Anchor);
                break;
            case SequenceEnd or MappingEnd:
                End();
                break;
            case AnchorAlias alias:
                Follow(alias);
                break;
            case DocumentStart:
                _anchorSizes.Clear();
                break;
        }

        return true;
    }

    private void Begin(ParsingEvent start, AnchorName anchor)
    {
        Count(start, 1);
        if (_open.Count >= MaxDepth)
        {
            throw new YamlException(start.Start, start.End, $"values are nested more than {MaxDepth} levels deep");
        }

        _open.Push(new Open(anchor.IsEmpty ? null : anchor.Value, _values));
    }

    private void End()
    {
        if (_open.Count == 0)
        {
            return;
        }

        Open closed = _open.Pop();
        if (closed.Anchor is not null)
        {
            _anchorSizes[closed.Anchor] = _values - closed.ValuesBefore + 1;
        }
    }

    private void Follow(AnchorAlias alias)
    {
        string name = alias.Value.Value;
        foreach (Open open in _open)
        {
            if (open.Anchor == name)
            {
                throw new YamlException(alias.Start, alias.End, $"the alias *{name} is inside the value &{name} it names");
            }
        }

        // An unknown anchor is left to the node builder, which reports it.
        Count(alias, _anchorSizes.GetValueOrDefault(name, 1));
    }

    private void Count(ParsingEvent at, long values)
    {
        _values += values;
        if (_values > MaxValues)
        {
            throw new YamlException(at.Start, at.End, $"the file holds more than {MaxValues} values once its aliases are expanded");
        }
    }

    private readonly record struct Open(string? Anchor, long ValuesBefore);
}
