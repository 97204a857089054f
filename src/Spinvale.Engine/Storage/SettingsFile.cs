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
        public readonly List<KeyValuePair<string, int>> Ints = new();
        public readonly List<KeyValuePair<string, float>> Floats = new();
        public readonly List<KeyValuePair<string, string>> Strings = new();
        /// <summary>Keys left out because their value had the wrong type.</summary>
        public readonly List<string> Dropped = new();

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
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return result.Fail($"could not be read ({e.Message})");
        }

        if (bytes.AsSpan().Trim(" \t\r\n\0"u8).IsEmpty)
        {
            return result.Fail("is empty");
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            return result.Fail($"is not valid JSON ({e.Message})");
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return result.Fail($"holds {Name(root.ValueKind)} where an object was expected");
            }
            if (root.TryGetProperty("version", out var version) &&
                (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out _)))
            {
                return result.Fail($"has a version that is not a whole number ({version.GetRawText()})");
            }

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
                    var where = $"{section}.{p.Name}";
                    if (!seen.Add(p.Name))
                    {
                        result.Dropped.Add($"{where} (the key is in another section too)");
                        continue;
                    }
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
        if (v.ValueKind == JsonValueKind.Number && !(v.TryGetDouble(out var d) && double.IsFinite(d)))
        {
            // 1e999 parses as an infinity; no writer of ours produces one.
            return $"a number out of range ({v.GetRawText()})";
        }

        switch (section)
        {
            case "ints":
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
                    if (!float.IsFinite(f))
                    {
                        return $"a number out of range ({v.GetRawText()})";
                    }
                    result.Floats.Add(new(p.Name, f));
                    return null;
                }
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
                    result.Strings.Add(new(p.Name, v.GetString()!));
                    return null;
                }
                break;
        }
        result.Dropped.Add($"{where} ({Name(v.ValueKind)})");
        return null;
    }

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
