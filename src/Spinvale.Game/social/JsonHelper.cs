using System.Text.Json;
using System.Text.Json.Serialization;

namespace Spinvale.Game.Social;

/// <summary>
/// Arrays of plain records as JSON: an object whose single key "Items" holds the array. Numbers
/// written as quoted strings (the leaderboard writes "Level" so) read as numbers.
/// </summary>
public static class JsonHelper
{
    private sealed class Wrapper<T>
    {
        public T[]? Items;
    }

    private static readonly JsonSerializerOptions Compact = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
    };

    private static readonly JsonSerializerOptions Indented = new(Compact) { WriteIndented = true };

    /// <summary>The "Items" array of the text; empty when the text holds none. Malformed text throws a <see cref="JsonException"/>.</summary>
    public static T[] FromJson<T>(string json) =>
        JsonSerializer.Deserialize<Wrapper<T>>(json, Compact)?.Items ?? Array.Empty<T>();

    public static string ToJson<T>(T[] array) => ToJson(array, prettyPrint: false);

    public static string ToJson<T>(T[] array, bool prettyPrint) =>
        JsonSerializer.Serialize(new Wrapper<T> { Items = array }, prettyPrint ? Indented : Compact);
}
