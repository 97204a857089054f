/*
 * Reads a machine's pay table from JSON and refuses one that breaks its rules. Load has the
 * resource store fill the properties, then runs Validate and hands the object back only if that
 * passes. Validate stops at the first fault with a ResourceException, so a designer sees one
 * problem per load. It checks the symbols one by one, then how many there are of each kind, then
 * the feature entries; the help rules go unchecked.
 */
using System.Text.Json.Serialization;
using Spinvale.Engine.Resources;

namespace Spinvale.Game.Core;

/// <summary>
/// A machine's pay table as a designer writes it (assets/scenes/&lt;Scene&gt;/paytable.json),
/// checked on load against what the reels, the outcome rules and win evaluation rely on.
/// </summary>
public sealed class PayTableFile
{
    public List<SymbolEntry> symbols { get; set; } = new();
    public List<RuleEntry> rules { get; set; } = new();
    public List<BonusEntry> bonus { get; set; } = new();

    public sealed class SymbolEntry
    {
        public string name { get; set; } = "";
        public string sprite { get; set; } = "";
        [JsonConverter(typeof(JsonStringEnumConverter))]
        public TyleStyle tyleStyle { get; set; }
        public string gifPath { get; set; } = "";
        public string? fxSquare { get; set; }
        public string? soundCash { get; set; }
        /// <summary>
        /// Needs exactly five entries, entry k being the pay for k + 1 symbols. The empty default
        /// makes a symbol written without pays fail the length check.
        /// </summary>
        public int[] tylePay { get; set; } = Array.Empty<int>();
    }

    public sealed class RuleEntry
    {
        public string? sprite { get; set; }
        public string description { get; set; } = "";
    }

    public sealed class BonusEntry
    {
        [JsonConverter(typeof(JsonStringEnumConverter))]
        public TyleStyle tyleStyle { get; set; }
        public string description { get; set; } = "";
        /// <summary>The name of the screen the scene builds for this feature; empty when it has none.</summary>
        public string? screen { get; set; }
    }

    /// <summary>Loads and checks a pay table; a fault names the file and the field.</summary>
    public static PayTableFile Load(ResourceStore resources, string relativePath)
    {
        var file = resources.LoadJson<PayTableFile>(relativePath);
        file.Validate(relativePath, resources);
        return file;
    }

    /// <summary>
    /// With null resources only the values are checked, and no picture or frame folder has to
    /// exist.
    /// </summary>
    public void Validate(string fileName, ResourceStore? resources)
    {
        // This throws, so the code after a Fail call runs only when the check has passed; the
        // null-forgiving marks below rest on that.
        void Fail(string field, string problem) => throw new ResourceException($"{fileName}: {field}: {problem}");

        if (symbols == null || symbols.Count == 0) Fail("symbols", "the pay table lists no symbols");
        int normals = 0;
        var specials = new Dictionary<TyleStyle, int>();
        for (int i = 0; i < symbols!.Count; i++)
        {
            var s = symbols[i];
            string at = $"symbols[{i}]";
            if (s == null) { Fail(at, "empty entry"); continue; }
            // The string converter also takes plain numbers, so a number outside the enum would
            // get this far.
            if (!Enum.IsDefined(s.tyleStyle)) Fail($"{at}.tyleStyle", $"unknown kind {(int)s.tyleStyle}");
            if (s.tyleStyle == TyleStyle.Normal) normals++;
            else specials[s.tyleStyle] = specials.GetValueOrDefault(s.tyleStyle) + 1;
            if (s.tylePay == null || s.tylePay.Length != 5) Fail($"{at}.tylePay", $"needs five pays (counts 1 to 5), has {s.tylePay?.Length ?? 0}");
            if (s.tylePay!.Any(p => p < 0)) Fail($"{at}.tylePay", "pays cannot be negative");
            if (string.IsNullOrWhiteSpace(s.sprite)) Fail($"{at}.sprite", "no picture named");
            if (resources != null)
            {
                if (resources.LoadSprite(s.sprite) == null) Fail($"{at}.sprite", $"picture '{s.sprite}' does not exist");
                if (string.IsNullOrWhiteSpace(s.gifPath) || resources.LoadAll(s.gifPath).Count == 0)
                    Fail($"{at}.gifPath", $"frame folder '{s.gifPath}' does not exist or is empty");
                // The effect picture is optional: null or empty passes, but a name that is given
                // must load.
                if (!string.IsNullOrEmpty(s.fxSquare) && resources.LoadSprite(s.fxSquare) == null)
                    Fail($"{at}.fxSquare", $"picture '{s.fxSquare}' does not exist");
            }
        }
        if (normals < 4) Fail("symbols", $"needs at least four Normal symbols, has {normals}");
        foreach (var kind in new[] { TyleStyle.Scatter, TyleStyle.Wild, TyleStyle.Bonus, TyleStyle.Other })
        {
            // One of each special kind is the minimum, with no upper limit: two Wild symbols pass
            // as well as one.
            int n = specials.GetValueOrDefault(kind);
            if (n < 1) Fail("symbols", $"needs a {kind} symbol, has none");
        }
        // A null or empty list passes, since a machine may have no features.
        for (int i = 0; i < (bonus?.Count ?? 0); i++)
        {
            var b = bonus![i];
            if (b == null || !Enum.IsDefined(b.tyleStyle) || b.tyleStyle == TyleStyle.Normal)
                Fail($"bonus[{i}].tyleStyle", "a feature screen is of kind Scatter, Wild, Bonus or Other");
        }
    }
}
