using System.Text.Json;

namespace CarCombat;

/// <summary>One language's texts: the language's name as the language popup lists it, and key → text.</summary>
public sealed class StringTable
{
    public StringTable(string language, string file, IReadOnlyDictionary<string, string> strings)
    {
        this.language = language;
        this.file = file;
        this.strings = strings;
    }

    /// <summary>The language's own name ("Español"), the name the language popup and settings use.</summary>
    public string language { get; }

    /// <summary>File the table came from (for messages).</summary>
    public string file { get; }

    public IReadOnlyDictionary<string, string> strings { get; }

    public bool TryGet(string key, out string text) => strings.TryGetValue(key, out text!);

    /// <summary>
    /// Reads a table: an object with "language" (a name) and "strings" (an object of key → text).
    /// Throws <see cref="FormatException"/> naming the file and what is wrong.
    /// </summary>
    public static StringTable Parse(string file, string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new FormatException(file + ": not valid JSON (" + e.Message + ")");
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException(file + ": the document must be an object");
            if (!root.TryGetProperty("language", out var lang) || lang.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(lang.GetString()))
                throw new FormatException(file + ": \"language\" must name the language");
            if (!root.TryGetProperty("strings", out var strings) || strings.ValueKind != JsonValueKind.Object)
                throw new FormatException(file + ": \"strings\" must be an object of key → text");
            var map = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in strings.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String)
                    throw new FormatException(file + ": strings." + p.Name + " must be a text");
                map[p.Name] = p.Value.GetString()!;
            }
            return new StringTable(lang.GetString()!, file, map);
        }
    }
}
