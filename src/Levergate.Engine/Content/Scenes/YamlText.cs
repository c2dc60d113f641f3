using YamlDotNet.Core;
using YamlDotNet.Core.Events;
using YamlDotNet.RepresentationModel;

namespace Levergate.Engine.Content;

/// <summary>Reads YAML text into nodes that keep their lines, and describes nodes for messages.</summary>
internal static class YamlText
{
    /// <summary>The root node of the first document, or null for an empty file.</summary>
    public static YamlNode? Parse(string text, string file)
    {
        var parser = new LineTrackingParser(new Parser(new StringReader(text)));
        var stream = new YamlStream();
        try
        {
            stream.Load(parser);
        }
        catch (ContentLimitException ex)
        {
            throw new ContentException(file, ex.Line, ex.Message);
        }
        catch (YamlException ex)
        {
            throw new ContentException(file, (int)ex.Start.Line, $"malformed YAML: {Sentence(ex.Message)}");
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException)
        {
            // The scanner gives up on some broken flow collections without a position of its own.
            throw new ContentException(file, parser.LastLine, "malformed YAML: an unclosed bracket or brace");
        }
        if (stream.Documents.Count > 1)
        {
            throw new ContentException(file, (int)stream.Documents[1].RootNode.Start.Line, "a content file holds one YAML document");
        }
        return stream.Documents.Count == 0 ? null : stream.Documents[0].RootNode;
    }

    public static int Line(YamlNode node) => (int)node.Start.Line;

    public static bool IsNull(YamlNode node) =>
        node is YamlScalarNode { Style: ScalarStyle.Plain, Value: null or "" or "~" or "null" or "Null" or "NULL" };

    /// <summary>The node as it appears to a reader of the message: 'text', a list, a mapping.</summary>
    public static string Describe(YamlNode node) => node switch
    {
        _ when IsNull(node) => "nothing",
        YamlScalarNode scalar => $"'{scalar.Value}'",
        YamlSequenceNode => "a list",
        YamlMappingNode => "a mapping",
        _ => "an alias",
    };

    public static string? ScalarText(YamlNode node) => node is YamlScalarNode scalar && !IsNull(node) ? scalar.Value : null;

    private static string Sentence(string message)
    {
        var trimmed = message.Trim().TrimEnd('.');
        return trimmed.Length == 0 ? "unreadable" : char.ToLowerInvariant(trimmed[0]) + trimmed[1..];
    }

    /// <summary>
    /// Passes the parser's events on, keeping the last line, and stops a hostile file early: nesting
    /// deeper than <see cref="ContentLimits.MaxYamlDepth"/> (which would exhaust the stack) and aliases
    /// (which content never needs, and whose expansion can grow without bound) are refused here,
    /// before any node is built from them.
    /// </summary>
    private sealed class LineTrackingParser(IParser inner) : IParser
    {
        private int _depth;

        public int LastLine { get; private set; } = 1;

        public ParsingEvent? Current => inner.Current;

        public bool MoveNext()
        {
            var moved = inner.MoveNext();
            if (inner.Current is { } current)
            {
                LastLine = (int)current.End.Line;
                switch (current)
                {
                    case MappingStart or SequenceStart when ++_depth > ContentLimits.MaxYamlDepth:
                        throw new ContentLimitException((int)current.Start.Line, $"nested more than {ContentLimits.MaxYamlDepth} levels deep");
                    case MappingEnd or SequenceEnd:
                        _depth--;
                        break;
                    case AnchorAlias alias:
                        throw new ContentLimitException((int)current.Start.Line, $"the alias *{alias.Value}: content files do not use YAML anchors and aliases");
                }
            }
            return moved;
        }
    }

    private sealed class ContentLimitException(int line, string message) : Exception(message)
    {
        public int Line { get; } = line;
    }
}
