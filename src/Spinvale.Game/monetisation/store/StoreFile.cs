/*
 * Loads a scene's product catalogue from JSON and rejects it at the first rule it breaks. Load
 * builds the path, has the resource store deserialize the file and runs Validate before returning,
 * so its callers receive a checked catalogue. Validate reports through a local function that
 * throws with the file, field and problem.
 */
using Spinvale.Engine.Resources;

namespace Spinvale.Game.Monetisation.CoinStore;

/// <summary>
/// The catalogue of a scene's store as a designer writes it (assets/scenes/&lt;Scene&gt;/store.json),
/// in display order. Checked on load: a bad file names itself and the field at fault.
/// </summary>
public sealed class StoreFile
{
    public const string FileName = "store.json";

    /// <summary>The store screen has room for two rows of four.</summary>
    public const int MaxEntries = 8;

    /// <summary>"PublicKey": the Google Play key given to the service (a placeholder until a store account has one).</summary>
    public string? publicKey { get; set; }

    /// <summary>
    /// A file without this property keeps the empty list, while an explicit null replaces it;
    /// Validate refuses both.
    /// </summary>
    public List<InforProducts> products { get; set; } = new();

    public static string PathOf(string scene) => $"scenes/{scene}/{FileName}";

    public static StoreFile Load(ResourceStore resources, string scene)
    {
        var path = PathOf(scene);
        var file = resources.LoadJson<StoreFile>(path);
        file.Validate(path);
        return file;
    }

    public void Validate(string fileName)
    {
        // Always throws, so each check below may rely on the earlier ones having passed; the
        // null-forgiving marks and the continue statements only satisfy the compiler.
        void Fail(string field, string problem) => throw new ResourceException($"{fileName}: {field}: {problem}");

        if (products == null || products.Count == 0) Fail("products", "the store needs at least one entry");
        if (products!.Count > MaxEntries) Fail("products", $"the store screen shows at most {MaxEntries} entries; has {products.Count}");
        for (int i = 0; i < products.Count; i++)
        {
            var p = products[i];
            string at = $"products[{i}]";
            if (p == null) { Fail(at, "empty entry"); continue; }
            // Null and empty differ here: a missing ID fails, an empty one passes and skips the
            // format check below.
            if (p.ID == null) Fail($"{at}.ID", "missing (empty text marks the free video entry)");
            if (p.ID!.Length > 0 && (p.ID.Trim() != p.ID || p.ID.Length > 120)) Fail($"{at}.ID", $"a product id has no surrounding blanks and at most 120 characters: '{p.ID}'");
            if (string.IsNullOrWhiteSpace(p.Description)) Fail($"{at}.Description", "no text for the entry");
            if (!Enum.IsDefined(p.Modification)) Fail($"{at}.Modification", $"unknown kind {(int)p.Modification}");
            if (!Enum.IsDefined(p.ProductType)) Fail($"{at}.ProductType", $"unknown kind {(int)p.ProductType}");
            if (p.Modification == Modification.Coin && p.Quantity < 0) Fail($"{at}.Quantity", "coins granted cannot be negative");
            // Stricter than the line above: a paid coin entry may grant 0, a free one needs at
            // least 1.
            if (p.IsFree && p.Modification == Modification.Coin && p.Quantity <= 0) Fail($"{at}.Quantity", "the free entry pays a positive number of coins for its video");
            // NaN compares false with everything, so the sign test alone would let it through.
            if (!float.IsFinite(p.Price) || p.Price < 0) Fail($"{at}.Price", "a price is a number of at least 0");
            // The per-store ids are optional; null counts as an empty list.
            var details = p.DetailProductID ?? new();
            for (int d = 0; d < details.Count; d++)
            {
                var e = details[d];
                if (e == null) { Fail($"{at}.DetailProductID[{d}]", "empty entry"); continue; }
                // JSON may give an enum as a number, so 12 could arrive although the defined
                // stores run from 0 to 9.
                if (!Enum.IsDefined(e.Store)) Fail($"{at}.DetailProductID[{d}].Store", $"unknown store {(int)e.Store}");
                if (string.IsNullOrWhiteSpace(e.ID)) Fail($"{at}.DetailProductID[{d}].ID", "a store's id cannot be empty");
            }
        }
    }
}
