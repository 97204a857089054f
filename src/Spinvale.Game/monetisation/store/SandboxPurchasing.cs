using System.Text.Json;
using Spinvale.Engine;
using Spinvale.Engine.Storage;

namespace Spinvale.Game.Monetisation.CoinStore;

/// <summary>
/// The window's purchase service. This game sells no real coins: its store is a sandbox that asks
/// the player to confirm each purchase ("No money is charged") and reports the outcome as a
/// purchase service would, off the frame thread and handed over to it. Like a real store it keeps
/// its unfinished purchases in a file of its own (in the data folder) until the game answers
/// "complete", and hands them over again when it starts next, so a purchase cut short by a kill
/// is not lost.
/// </summary>
public sealed class SandboxPurchasing : IPurchasingService, IStoreController, IExtensionProvider, IAppleExtensions
{
    public const string FileName = "purchases.json";

    /// <summary>The largest file of unfinished purchases read; a few entries take a few hundred bytes.</summary>
    public const long MaxFileBytes = 1L << 20;

    /// <summary>The store whose product ids the sandbox uses.</summary>
    public const Store StoreName = Store.GooglePlay;

    private readonly World _world;
    private readonly string _file;
    private readonly Action<Action> _offThread;
    private readonly object _gate = new();
    private readonly List<PendingPurchase> _pending = new();
    private readonly Dictionary<string, Product> _products = new(StringComparer.Ordinal);
    private IStoreListener? _listener;
    private bool _loaded;

    /// <summary>The confirmation on screen now, if any.</summary>
    public SandboxConfirmView? Confirming { get; private set; }

    /// <param name="folder">Where the file of unfinished purchases lives.</param>
    /// <param name="offThread">Runs the sandbox's own work on another thread (tests may run it when they choose).</param>
    public SandboxPurchasing(World world, string folder, Action<Action>? offThread = null)
    {
        _world = world;
        _file = Path.Combine(folder, FileName);
        _offThread = offThread ?? (a => Task.Run(a));
    }

    public sealed record PendingPurchase(string transactionId, string productId);

    /// <summary>The purchases paid for but not yet completed by the game, as the file holds them.</summary>
    public IReadOnlyList<PendingPurchase> Pending
    {
        get { lock (_gate) return _pending.ToArray(); }
    }

    public void Initialize(IStoreListener listener, PurchaseConfiguration configuration)
    {
        _listener = listener;
        var products = configuration.Products.ToArray();
        _offThread(() => HandOverPending(() =>
        {
            if (products.Length == 0)
            {
                listener.OnInitializeFailed(InitializationFailureReason.NoProductsAvailable);
                return false;
            }
            _products.Clear();
            foreach (var p in products)
                _products[p.Id] = new Product(p, p.StoreIds.TryGetValue(StoreName.ToString(), out var s) ? s : p.Id, "", true);
            listener.OnInitialized(this, this);
            return true;
        }));
    }

    public Product? WithID(string id) => _products.GetValueOrDefault(id);

    /// <summary>Asks the player to confirm; runs on the frame thread, as the store calls it.</summary>
    public void InitiatePurchase(Product product)
    {
        var listener = _listener;
        if (listener == null) return;
        if (Confirming is { IsDestroyed: false })
        {
            Report(() => listener.OnPurchaseFailed(product, PurchaseFailureReason.ExistingPurchasePending));
            return;
        }
        var listing = Purchaser.Instance?.infomationProducts.FirstOrDefault(e => e.ID == product.Id);
        string title = listing?.Description is { Length: > 0 } d ? d : product.Id;
        string price = listing == null ? "" : "$" + listing.Price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Confirming = SandboxConfirmView.Show(_world, title, price,
            confirm: () => { Confirming = null; Pay(product); },
            cancel: () => { Confirming = null; Report(() => listener.OnPurchaseFailed(product, PurchaseFailureReason.UserCancelled)); });
    }

    /// <summary>The player confirmed: the purchase is written down first, then handed to the game.</summary>
    private void Pay(Product product)
    {
        var purchase = new PendingPurchase(Guid.NewGuid().ToString("N"), product.Id);
        _offThread(() =>
        {
            lock (_gate)
            {
                LoadFile();
                _pending.Add(purchase);
                WriteFile();
            }
            _world.HandOver.Post(() => Deliver(purchase));
        });
    }

    /// <summary>On the frame thread: the game's answer "complete" finishes the purchase; "pending" keeps it for the next start.</summary>
    private void Deliver(PendingPurchase purchase)
    {
        if (_listener == null) return;
        var product = WithID(purchase.productId)
            ?? new Product(new ProductRegistration(purchase.productId, ProductType.Consumable, new Dictionary<string, string>()), purchase.productId, "", false);
        var result = _listener.ProcessPurchase(new PurchaseEventArgs(product, purchase.transactionId));
        if (result != PurchaseProcessingResult.Complete) return;
        // Forgotten only once the commit with the credit and its transaction id is on the disk:
        // a kill before that finds the purchase here again, and the game credits it then.
        var settings = _world.Settings;
        settings.WhenDurable(settings.NextCommit, () => _offThread(() =>
        {
            lock (_gate)
            {
                LoadFile();
                if (_pending.RemoveAll(p => p.transactionId == purchase.transactionId) > 0) WriteFile();
            }
        }));
    }

    private void Report(Action e) => _offThread(() => _world.HandOver.Post(e));

    public IAppleExtensions? Apple => this;

    /// <summary>Hands over again every purchase not yet completed.</summary>
    public void RestoreTransactions(Action<bool> result)
    {
        _offThread(() =>
        {
            HandOverPending(() => true);
            result(true);
        });
    }

    /// <summary>Off the frame thread: reads the unfinished purchases, then on the frame thread runs <paramref name="first"/> and, if it says so, hands them over.</summary>
    private void HandOverPending(Func<bool> first)
    {
        PendingPurchase[] waiting;
        lock (_gate)
        {
            LoadFile();
            waiting = _pending.ToArray();
        }
        _world.HandOver.Post(() =>
        {
            if (!first()) return;
            foreach (var w in waiting) Deliver(w);
        });
    }

    // ---------- the file of unfinished purchases ----------

    private void LoadFile()
    {
        if (_loaded) return;
        _loaded = true;
        _pending.Clear();
        if (!File.Exists(_file)) return;
        JsonDocument document;
        try
        {
            // Regular files only, bounded: a FIFO or /dev/zero in its place never holds the game up.
            document = JsonDocument.Parse(RegularFile.ReadAll(_file, MaxFileBytes));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // A damaged file loses only what it held; the sandbox goes on with an empty list.
            Warn($"{_file}: unreadable, {SetAside(move: true)} ({e.Message})");
            return;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Array)
            {
                Warn($"{_file}: unreadable, {SetAside(move: true)} (not a list of purchases)");
                return;
            }
            // Entry by entry: a bad one is set aside alone, its neighbours are still handed over.
            int bad = 0;
            foreach (var element in document.RootElement.EnumerateArray())
            {
                if (Entry(element) is { } purchase) _pending.Add(purchase);
                else bad++;
            }
            if (bad == 0) return;
            Warn($"{_file}: {(bad == 1 ? "1 entry" : $"{bad} entries")} unreadable, set aside; {SetAside(move: false)}");
            WriteFile();
        }
    }

    private static PendingPurchase? Entry(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object) return null;
        if (!element.TryGetProperty(nameof(PendingPurchase.transactionId), out var t) || t.ValueKind != JsonValueKind.String) return null;
        if (!element.TryGetProperty(nameof(PendingPurchase.productId), out var p) || p.ValueKind != JsonValueKind.String) return null;
        try
        {
            var purchase = new PendingPurchase(t.GetString()!, p.GetString()!);
            return purchase.transactionId.Length > 0 && purchase.productId.Length > 0 ? purchase : null;
        }
        catch (InvalidOperationException)
        {
            return null; // text that is not valid Unicode
        }
    }

    // Numbered as the settings' copies are, so a second damaged file never replaces the first.
    private string SetAside(bool move)
    {
        try
        {
            for (int n = 1; ; n++)
            {
                var target = $"{_file}.broken-{n}";
                if (File.Exists(target) || Directory.Exists(target)) continue;
                if (move) File.Move(_file, target);
                else File.Copy(_file, target);
                return move ? $"set aside as {Path.GetFileName(target)}" : $"the file as it was is kept as {Path.GetFileName(target)}";
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not be set aside ({e.Message})";
        }
    }

    // The log belongs to the frame thread.
    private void Warn(string line) => _world.HandOver.Post(() => _world.Log.Warn(line));

    private void WriteFile()
    {
        try
        {
            var tmp = _file + ".tmp";
            using (var s = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(s, _pending);
                s.Flush(flushToDisk: true);
            }
            File.Move(tmp, _file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"{_file}: cannot be written ({e.Message})");
        }
    }
}
