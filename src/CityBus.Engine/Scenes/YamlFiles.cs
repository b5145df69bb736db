/*
 * Loads YAML text into a node tree and turns read and syntax failures into entries in the caller's
 * ProblemLog. ReadMapping calls Read, which calls Parse, and each returns null only after logging
 * the reason, so a caller needs just a null check and need not report again. Scalar and IsNull
 * then interpret single nodes of the tree.
 */
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace CityBus.Engine.Scenes;

internal static class YamlFiles
{
    /// <summary>Reads a file whose top is a mapping; a missing file or a syntax error becomes a problem.</summary>
    public static YamlMappingNode? ReadMapping(string path, string displayName, ProblemLog problems)
    {
        YamlNode? node = Read(path, displayName, problems);
        if (node is null)
        {
            return null;
        }

        if (node is not YamlMappingNode mapping)
        {
            problems.Add(displayName, node, "the file must hold a mapping of keys to values");
            return null;
        }

        return mapping;
    }

    public static YamlNode? Read(string path, string displayName, ProblemLog problems)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (IOException ex)
        {
            problems.Add(displayName, 1, "cannot read the file: " + ex.Message);
            return null;
        }
        catch (UnauthorizedAccessException ex)
        {
            problems.Add(displayName, 1, "cannot read the file: " + ex.Message);
            return null;
        }

        return Parse(text, displayName, problems);
    }

    public static YamlNode? Parse(string text, string displayName, ProblemLog problems)
    {
        var stream = new YamlStream();
        using var reader = new StringReader(text);
        // Kept in its own local because the InvalidOperationException handler below needs its
        // position; that exception carries none.
        var scanner = new Scanner(reader);
        try
        {
            stream.Load(new GuardedYamlParser(new Parser(scanner)));
        }
        catch (YamlException ex)
        {
            problems.Add(displayName, (int)Math.Max(1, ex.Start.Line), "not valid YAML: " + FirstLine(ex.Message));
            return null;
        }
        catch (InvalidOperationException)
        {
            // The reader gives up this way on some unclosed inline mappings, at the line where it noticed.
            problems.Add(displayName, (int)Math.Max(1, scanner.CurrentPosition.Line), "not valid YAML: an inline mapping or list above this line is not closed");
            return null;
        }

        // Text holding only blank lines or comments parses without error but yields no document,
        // so RootNode must not be reached.
        if (stream.Documents.Count == 0)
        {
            problems.Add(displayName, 1, "the file is empty");
            return null;
        }

        if (stream.Documents.Count > 1)
        {
            // Logged but not fatal: the first document is still returned, so a non-null result
            // does not mean the log is clean.
            problems.Add(displayName, stream.Documents[1].RootNode, "a second document starts here; a content file holds one document");
        }

        return stream.Documents[0].RootNode;
    }

    private static string FirstLine(string message)
    {
        int cut = message.IndexOf('\n', StringComparison.Ordinal);
        string line = cut < 0 ? message : message[..cut];
        // The parser prefixes its own position; the problem line already carries it.
        int close = line.IndexOf("): ", StringComparison.Ordinal);
        // "(Line: 3, Col: 5, Idx: 40) - (Line: 3, Col: 6, Idx: 41): bad token" becomes "bad
        // token": the first ")" is followed by " - ", so only the end of the whole prefix matches.
        return close >= 0 && line.StartsWith("(Line:", StringComparison.Ordinal) ? line[(close + 3)..] : line;
    }

    /// <summary>
    /// A mapping or sequence gives null, so BuildSection.Text treats a key holding a list like a
    /// missing key.
    /// </summary>
    public static string? Scalar(YamlNode node) => node is YamlScalarNode scalar ? scalar.Value : null;

    /// <summary>A plain "~", "null" or empty scalar.</summary>
    public static bool IsNull(YamlNode node) =>
        node is YamlScalarNode { Style: ScalarStyle.Plain or ScalarStyle.Any, Value: null or "" or "~" or "null" or "Null" or "NULL" };
}
