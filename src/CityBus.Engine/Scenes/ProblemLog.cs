/*
 * Gathers content problems in the order they are found, so that reading can go on past a bad
 * entry.
 */
using YamlDotNet.RepresentationModel;

namespace CityBus.Engine.Scenes;

/// <summary>Collects the problems found while reading content files.</summary>
internal sealed class ProblemLog
{
    private readonly List<ContentProblem> _problems = [];

    public IReadOnlyList<ContentProblem> Problems => _problems;

    public int Count => _problems.Count;

    public void Add(string file, int line, string message) => _problems.Add(new ContentProblem(file, line, message));

    public void Add(string file, YamlNode? node, string message) => Add(file, LineOf(node), message);

    public void AddRange(IEnumerable<ContentProblem> problems) => _problems.AddRange(problems);

    public static int LineOf(YamlNode? node) => node is null ? 1 : (int)Math.Max(1, node.Start.Line);
}
