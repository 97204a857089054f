/*
 * Turns the bytes of one settings file into typed key/value lists, sorting trouble into three
 * grades. A fault that condemns the file sets Problem and ends the read; a value of the wrong type
 * costs only its key, noted in Dropped; content from outside the known format is noted in Unknown
 * and reading goes on. Read works through bytes, JSON, version and sections in that order, handing
 * each key's value to ReadValue, which fills the shared Result.
 */
using System.Globalization;
using System.Text.Json;

namespace Spinvale.Engine.Storage;

/// <summary>Reads and checks one settings file; says what is wrong instead of throwing.</summary>
internal static class SettingsFile
{
    internal sealed class Result
    {
        /// <summary>Why the whole file is unusable; null when it loaded.</summary>
        public string? Problem;
        /// <summary>
        /// Test Problem before using these lists: a failure part-way through leaves the entries
        /// gathered so far in place. A key name occurs at most once across the three.
        /// </summary>
        public readonly List<KeyValuePair<string, int>> Ints = new();
        public readonly List<KeyValuePair<string, float>> Floats = new();
        public readonly List<KeyValuePair<string, string>> Strings = new();
        /// <summary>Keys left out because their value could not be read as its section's type.</summary>
        public readonly List<string> Dropped = new();
        /// <summary>Content this version does not know (other sections, a newer format); kept only as a copy.</summary>
        public readonly List<string> Unknown = new();

        /// <summary>Something in the file will not survive the next save.</summary>
        public bool Lossy => Dropped.Count > 0 || Unknown.Count > 0;

        /// <summary>
        /// Returns the same object so a caller can record the problem and leave in one statement.
        /// The text is a predicate such as "is empty", to be put after the file's name.
        /// </summary>
        public Result Fail(string problem)
        {
            Problem = problem;
            return this;
        }
    }

    public static Result Read(string path)
    {
        var result = new Result();
        byte[] bytes;
        try
        {
            // Too large, missing and not a regular file all arrive as kinds of IOException, so
            // each becomes a Problem in the catch below.
            bytes = RegularFile.ReadAll(path, SettingsStore.MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return result.Fail($"could not be read ({e.Message})");
        }

        // Editors may add a byte-order mark; it says nothing about the content.
        var content = bytes.AsMemory();
        // The JSON parser rejects a byte-order mark, so its three UTF-8 bytes are sliced off
        // first, without copying the rest.
        if (content.Span.StartsWith("\uFEFF"u8))
        {
            content = content[3..];
        }
        // Zero bytes count as blank here, so a file holding nothing but them is reported as empty
        // rather than as bad JSON. The trimming serves this test only; the parser still gets the
        // untrimmed content.
        if (content.Span.Trim(" \t\r\n\0"u8).IsEmpty)
        {
            return result.Fail("is empty");
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(content);
        }
        catch (JsonException e)
        {
            return result.Fail($"is not valid JSON ({e.Message})");
        }

        // Elements are views into the document and die with it, so all that the Result keeps is
        // copied out as plain values inside this block.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return result.Fail($"holds {Name(root.ValueKind)} where an object was expected");
            }
            // A missing version is accepted. The kind is tested first because TryGetInt32 throws
            // on anything but a number; 1.5 and 3000000000 both fail the file.
            if (root.TryGetProperty("version", out var version) &&
                (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out _)))
            {
                return result.Fail($"has a version that is not a whole number ({version.GetRawText()})");
            }
            // A newer format is still read as far as its sections are known; the note only makes
            // the result Lossy.
            if (root.TryGetProperty("version", out version) && version.GetInt32() > SettingsStore.FormatVersion)
            {
                result.Unknown.Add($"format version {version.GetInt32()}, newer than this game's {SettingsStore.FormatVersion}");
            }
            foreach (var top in root.EnumerateObject())
            {
                if (top.NameEquals("version") || top.NameEquals("ints") || top.NameEquals("floats") || top.NameEquals("strings"))
                {
                    continue;
                }
                result.Unknown.Add($"the section {Quote(top)}");
            }

            // One set serves all three sections, so the first use of a name wins: with ints.volume
            // 5 and floats.volume 0.5, Ints gets 5 and the second goes to Dropped. A name stays
            // claimed even if its own value was dropped. Case matters.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var section in (ReadOnlySpan<string>)["ints", "floats", "strings"])
            {
                if (!root.TryGetProperty(section, out var obj))
                {
                    continue;
                }
                if (obj.ValueKind != JsonValueKind.Object)
                {
                    return result.Fail($"has {Name(obj.ValueKind)} for \"{section}\" where an object was expected");
                }
                foreach (var p in obj.EnumerateObject())
                {
                    string name;
                    try
                    {
                        // Decoding happens here, not in the parse, so a name with broken text
                        // throws only now and costs just that key.
                        name = p.Name;
                    }
                    catch (InvalidOperationException)
                    {
                        result.Dropped.Add($"a key in {section} whose name is not valid text");
                        continue;
                    }
                    var where = $"{section}.{name}";
                    if (!seen.Add(name))
                    {
                        result.Dropped.Add($"{where} (the key is in another section too)");
                        continue;
                    }
                    // Null means the key was dealt with, whether stored or dropped.
                    var problem = ReadValue(section, p, result);
                    if (problem is not null)
                    {
                        return result.Fail($"has {problem} at {where}");
                    }
                }
            }
        }
        return result;
    }

    // Returns a reason that condemns the whole file (a non-finite number: something wrote
    // garbage); a plain type mismatch only drops the key.
    private static string? ReadValue(string section, JsonProperty p, Result result)
    {
        var v = p.Value;
        var where = $"{section}.{p.Name}";
        // Runs before the section is looked at, so such a number condemns the file even under
        // strings.
        if (v.ValueKind == JsonValueKind.Number && !(v.TryGetDouble(out var d) && double.IsFinite(d)))
        {
            // 1e999 parses as an infinity; no writer of ours produces one.
            return $"a number out of range ({v.GetRawText()})";
        }

        switch (section)
        {
            case "ints":
                // 2.5 or 3000000000 fails TryGetInt32 and falls to the drop below the switch.
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i))
                {
                    result.Ints.Add(new(p.Name, i));
                    return null;
                }
                break;
            case "floats":
                if (v.ValueKind == JsonValueKind.Number)
                {
                    var f = (float)v.GetDouble();
                    // The narrowing can overflow by itself: 1e39 is a finite double but an
                    // infinite float.
                    if (!float.IsFinite(f))
                    {
                        return $"a number out of range ({v.GetRawText()})";
                    }
                    result.Floats.Add(new(p.Name, f));
                    return null;
                }
                // The text "NaN" fails the file, while "1.5" in quotes is finite and merely drops
                // the key.
                if (v.ValueKind == JsonValueKind.String &&
                    float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var named) &&
                    !float.IsFinite(named))
                {
                    return $"a non-finite number ({v.GetRawText()})";
                }
                break;
            default:
                if (v.ValueKind == JsonValueKind.String)
                {
                    // Invalid UTF-8 and escaped lone surrogates parse, but have no string value.
                    try
                    {
                        result.Strings.Add(new(p.Name, v.GetString()!));
                    }
                    catch (InvalidOperationException)
                    {
                        result.Dropped.Add($"{where} (text that is not valid Unicode)");
                    }
                    return null;
                }
                break;
        }
        // Reached only by a type mismatch. A number under ints is quoted, since its kind alone
        // would not explain the refusal.
        result.Dropped.Add(v.ValueKind == JsonValueKind.Number && section == "ints"
            ? $"{where} ({v.GetRawText()}, not a 32-bit whole number)"
            : $"{where} ({Name(v.ValueKind)})");
        return null;
    }

    private static string Quote(JsonProperty p)
    {
        try
        {
            return $"\"{p.Name}\"";
        }
        catch (InvalidOperationException)
        {
            return "with a name that is not valid text";
        }
    }

    /// <summary>
    /// The article is part of each phrase because callers set it straight into a sentence.
    /// </summary>
    private static string Name(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
