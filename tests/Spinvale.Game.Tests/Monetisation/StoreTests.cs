/*
 * Follows a coin pack from the catalogue through registration, the store screen and the purchase
 * service to the balance, and back out through restarts. Most tests use the scripted service: the
 * test initialises it, raises a purchase and steps a frame, in which the store credits it. The
 * sandbox tests also run queued jobs by hand, so they can stop between writing a purchase down,
 * crediting it and forgetting it, and show that the coins are paid once. The rest cover the free
 * video entry, opening and closing the screen, and the errors a bad catalogue gives.
 */
using Spinvale.Engine.Input;
using Spinvale.Engine.Resources;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Monetisation;
using Spinvale.Game.Monetisation.CoinStore;
using Spinvale.Game.Progression;

namespace Spinvale.Game.Tests.Monetisation;

public class StoreTests
{
    private const string Pack1 = "com.slot.credit01"; // 2,000,000 coins in the shipped catalogue
    private const int Pack1Coins = 2_000_000;
    /// <summary>
    /// The quantity of com.slot.credit03, the special offer, which is also the pack that sets the
    /// "soffer" mark.
    /// </summary>
    private const int Offer3Coins = 15_000_000;
    /// <summary>
    /// The quantity of the catalogue's free entry. The store's video pays this amount, not the
    /// 1,000 of the machine's free coin button.
    /// </summary>
    private const int FreeCoins = 250_000;

    /// <summary>
    /// Builds a catalogue entry in memory, without the checks StoreFile.Load makes on a file. The
    /// description just repeats the id, and with no details passed the list is empty, which means
    /// no store has a name of its own for the product.
    /// </summary>
    private static InforProducts Entry(string id, Modification kind, int quantity, params DetailProdutcs[] details) => new()
    {
        ID = id,
        Description = id,
        Modification = kind,
        Quantity = quantity,
        Price = 0.99f,
        DetailProductID = details.ToList(),
    };

    [Fact]
    public void Registration_leaves_out_the_free_entry_and_maps_every_store_name()
    {
        using var g = new StoreGame();
        var registered = g.Service.Configuration!.Products;
        var catalogue = g.Store.infomationProducts;
        // The comparison is by sequence: registered products keep the catalogue's order, with the
        // entry whose ID is empty skipped.
        Assert.Equal(catalogue.Where(e => e.ID.Length > 0).Select(e => e.ID), registered.Select(p => p.Id));
        Assert.Contains(catalogue, e => e.ID == "");
        // Both sides are sorted because only the set of store names matters: a product must carry
        // an id for each value of the Store enum.
        Assert.All(registered, p => Assert.Equal(Enum.GetNames<Store>().Order(), p.StoreIds.Keys.Order()));
        // The one entry with a store's own id keeps it there and its own id everywhere else.
        var big = registered.Single(p => p.Id == "com.slot.credit06");
        Assert.Equal("com.slot.credit06.ios", big.StoreIds["AppleAppStore"]);
        // Ten stores less the one with an id of its own leaves nine.
        Assert.Equal(9, big.StoreIds.Count(kv => kv.Value == "com.slot.credit06"));
        Assert.Equal(Purchaser.DefaultPublicKey, g.Service.Configuration.GooglePlayPublicKey);
    }

    [Fact]
    public void An_entry_naming_only_Google_Play_gets_its_own_id_in_the_nine_other_stores()
    {
        // StoreIds starts from the entry's own ID for each store and lets a detail replace it for
        // the store it names, so one detail gives one "gp.pack" and nine "pack".
        var ids = Purchaser.StoreIds(Entry("pack", Modification.Coin, 1, new DetailProdutcs { Store = Store.GooglePlay, ID = "gp.pack" }));
        Assert.Equal(10, ids.Count);
        Assert.Equal("gp.pack", ids["GooglePlay"]);
        Assert.All(Enum.GetNames<Store>().Where(n => n != "GooglePlay"), n => Assert.Equal("pack", ids[n]));
        Assert.All(Purchaser.StoreIds(Entry("plain", Modification.Coin, 1)).Values, v => Assert.Equal("plain", v));
    }

    [Fact]
    public void The_public_key_is_a_setting_with_the_placeholder_as_default()
    {
        // The key goes into the file before boot because the store registers its catalogue, key
        // included, during the first frame. A value set later would miss the configuration checked
        // here.
        using var g = new StoreGame(prepare: dir => File.WriteAllText(Path.Combine(dir, "settings.json"),
            """{ "version": 1, "strings": { "PublicKey": "MIIB-test-key" } }"""));
        Assert.Equal("MIIB-test-key", g.Service.Configuration!.GooglePlayPublicKey);
    }

    [Fact]
    public void Entries_show_description_fallback_price_then_the_store_price_and_FREE_for_the_video()
    {
        using var g = new StoreGame();
        // The price is in the scripted service from the start, yet the screen may use it only
        // after initialisation, so the same entry is read twice: "$0.99" first, "1,09 €"
        // afterwards.
        g.Service.Prices[Pack1] = "1,09 €";
        var items = g.Screen.items;
        g.Screen.Open();
        g.Frame();
        Assert.Equal("2,000,000 coins", items[0].modification!.Text);
        Assert.Equal("$0.99", items[0].price!.Text);   // no store price before initialisation
        Assert.Equal("$4.99", items[2].price!.Text);
        Assert.Equal(ItemIAP.FreeText + " " + MoneyFormat.Format(250_000), items[^1].price!.Text); // the free entry names its coins
        Assert.NotNull(items[0].Icon!.Sprite);

        g.Initialise();
        Assert.Equal(1, g.Logged("OnInitialized: PASS"));
        Assert.Equal("1,09 €", items[0].price!.Text);  // the store's own text once it answered
        Assert.Equal("$4.99", items[2].price!.Text);   // a product without one keeps the fallback
        Assert.Equal(ItemIAP.FreeText + " " + MoneyFormat.Format(250_000), items[^1].price!.Text); // the free entry names its coins
    }

    [Fact]
    public void The_free_entry_plays_a_rewarded_video_and_pays_its_quantity_once()
    {
        using var g = new StoreGame();
        g.Initialise();
        double before = g.Machine.money;
        var free = g.Screen.items[^1];
        // Calls the entry's handler directly, so the screen need not be open and no pointer has to
        // reach the button.
        free.OnClick();
        Assert.Single(g.Networks.Video.Loads);
        Assert.Empty(g.Service.Started); // nothing bought
        Assert.True(free.loadingWindow!.ActiveSelf);

        g.Networks.Video.RaiseLoaded();
        g.Frame();
        Assert.Equal(1, g.Networks.Video.Shows);
        Assert.False(free.loadingWindow.ActiveSelf);
        Assert.Equal(before, g.Machine.money); // loaded is not watched

        g.Networks.Video.RaiseRewarded();
        g.Networks.Video.RaiseRewarded(); // the network repeats itself
        g.Frame();
        Assert.Equal(before + FreeCoins, g.Machine.money); // +250,000 for one watched video
        Assert.Equal(MoneyFormat.ToStored(before + FreeCoins), g.World.Settings.GetString(SlotMachine.MoneyKey));
        // Zero means the purchase path was not taken: a bought coin pack would have stored -1
        // under this key.
        Assert.Equal(0, g.World.Settings.GetInt(SlotMachine.TotalSpinKey)); // a video makes no buyer
    }

    [Fact]
    public void The_free_entry_without_an_ad_controller_says_no_video()
    {
        using var g = new StoreGame(ads: false);
        double before = g.Machine.money;
        // The button takes no press when there is no video network, so the test calls the handler
        // itself to reach the answer behind it: a notice, no waiting window and no coins.
        g.Screen.items[^1].OnClick();
        g.Frame();
        Assert.False(g.Screen.items[^1].loadingWindow!.ActiveSelf);
        Assert.Contains(g.Game.Log.Lines, l => l.Text == "Notice: " + AdWait.NoVideoText);
        Assert.Equal(before, g.Machine.money); // unchanged: no video
    }

    /// <summary>
    /// One row for each kind of product, plus the special offer. A null in the last column means
    /// the "soffer" key must be absent, not zero; only com.slot.credit03 sets it, so Pack1, also a
    /// coin pack, expects null.
    /// </summary>
    public static TheoryData<string, Modification, int, double, int?> Grants => new()
    {
        // product, kind, quantity, coins credited, "soffer" stored
        { "com.slot.credit03", Modification.Coin, Offer3Coins, Offer3Coins, 1 },
        { Pack1, Modification.Coin, Pack1Coins, Pack1Coins, null },
        { "test.hint", Modification.Hint, 5, 0, null },
        { "test.exp", Modification.EXP, 500, 0, null },
        { "test.none", Modification.None, 9, 0, null },
    };

    [Theory]
    [MemberData(nameof(Grants))]
    public void A_purchase_credits_coin_packs_marks_the_buyer_and_grants_nothing_for_other_kinds(string id, Modification kind, int quantity, double coins, int? soffer)
    {
        using var g = new StoreGame();
        // Only the two coin packs are in the shipped catalogue. The other kinds are added after
        // registration has happened, which works because the store looks a purchase up in its list
        // at the time it is delivered.
        if (kind != Modification.Coin) g.Store.infomationProducts.Add(Entry(id, kind, quantity));
        g.Initialise();
        double before = g.Machine.money;
        int spins = g.Machine.totalSpin;

        g.Service.RaisePurchase(id, "t-1");
        g.Frame();

        // Complete is the answer for the kinds that grant nothing too, so the service does not
        // hand such a purchase over again.
        Assert.Equal((("t-1", PurchaseProcessingResult.Complete)), g.Service.Results.Single());
        Assert.Equal(1, g.Logged($"ProcessPurchase: PASS. Product: '{id}'"));
        Assert.Equal(1, g.Logged($"Xu ly {kind} {quantity}"));
        Assert.Equal(before + coins, g.Machine.money); // the pack's coins, or nothing for a hint, experience or none
        // OnDisk waits for the writer thread and reads the file through a fresh settings store, so
        // this proves the balance was committed and not just changed in memory.
        Assert.Equal(before + coins, g.OnDisk());
        bool buyer = kind == Modification.Coin;
        // A total spin of -1 marks a buyer. It must be the same in the machine and in the
        // settings; for the other kinds both keep the count from before.
        Assert.Equal(buyer ? -1 : spins, g.Machine.totalSpin);
        Assert.Equal(buyer ? -1 : spins, g.World.Settings.GetInt(SlotMachine.TotalSpinKey));
        // GetInt alone could not tell a missing key from a stored zero, hence the HasKey check
        // first.
        Assert.Equal(soffer, g.World.Settings.HasKey(Purchaser.SofferKey) ? g.World.Settings.GetInt(Purchaser.SofferKey) : null);
    }

    [Fact]
    public void Two_entries_with_one_id_are_both_credited_and_an_unknown_id_is_completed_without_credit()
    {
        using var g = new StoreGame();
        // Gives the catalogue a second entry under an id it already has. The lookup must not stop
        // at the first match.
        g.Store.infomationProducts.Add(Entry(Pack1, Modification.Coin, 500));
        g.Initialise();
        double before = g.Machine.money;

        g.Service.RaisePurchase(Pack1, "t-both");
        g.Service.RaisePurchase("com.unknown", "t-unknown");
        g.Frame();

        Assert.Equal(before + Pack1Coins + 500, g.Machine.money); // both entries of the id: 2,000,000 + 500
        Assert.Equal(2, g.Logged($"ProcessPurchase: PASS. Product: '{Pack1}'"));
        Assert.Equal(0, g.Logged("ProcessPurchase: PASS. Product: 'com.unknown'"));
        // The unknown id is answered with Complete as well, though it left no PASS line and no
        // coins.
        Assert.All(g.Service.Results, r => Assert.Equal(PurchaseProcessingResult.Complete, r.Result));
    }

    [Fact]
    public void After_a_purchase_the_next_spin_neither_counts_nor_stores_the_spin_count()
    {
        using var g = new StoreGame();
        g.Initialise();
        var m = g.Machine;
        // A count of 42 is put in both the field and the settings, so that the -1 expected later
        // can only come from the purchase, and a spin that counted on would show as 0 or 43.
        m.totalSpin = 42;
        g.World.Settings.SetInt(SlotMachine.TotalSpinKey, 42);
        g.Service.RaisePurchase(Pack1, "t-spin");
        g.Frame();
        double afterPurchase = m.money;

        m.Spin();
        m.RandomStateResult(0.6f); // a buyer draw that allows no coin win: the spin only charges
        // The bet is read once the spin has started, so the final sum uses what this spin really
        // charged.
        double charged = m.totalBet;
        // Four seconds let the spin run out, so that any count, store or win it would cause has
        // happened before the checks.
        g.Game.Advance(4);

        Assert.Equal(-1, m.totalSpin);
        Assert.Equal(-1, g.World.Settings.GetInt(SlotMachine.TotalSpinKey));
        Assert.Equal(afterPurchase - charged, m.money); // the bet, nothing won
    }

    [Fact]
    public void Buying_logs_why_it_cannot_start_and_starts_an_available_product()
    {
        using var g = new StoreGame();
        // Comes before Initialise on purpose: the store refuses with its own message and asks the
        // service for nothing.
        g.Store.BuyProductID(Pack1);
        Assert.Equal(1, g.Logged("BuyProductID FAIL. Not initialized."));

        g.Service.Unavailable.Add("com.slot.credit02");
        g.Initialise();
        g.Store.BuyProductID("com.slot.credit02");
        g.Store.BuyProductID("com.nothing");
        // One line for the product the service knows but cannot sell, one for an id it has never
        // heard of: both cases share the message.
        Assert.Equal(2, g.Logged("BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase"));

        g.World.Click(RectTransform.Of(g.Screen.items[0].Node)); // the screen is closed: the click reaches nothing
        Assert.Empty(g.Service.Started);
        g.Screen.Open();
        // The open screen gets some frames before the click, so the same entry that was out of
        // reach a moment ago can now be pressed.
        g.Frames(30);
        g.World.Click(g.Screen.items[0]);
        g.Frame();
        Assert.Equal(1, g.Logged($"Purchasing product asychronously: '{Pack1}'"));
        Assert.Equal(new[] { Pack1 }, g.Service.Started);
    }

    [Fact]
    public void A_failed_or_cancelled_purchase_and_a_failed_start_are_logged_and_change_nothing()
    {
        using var g = new StoreGame();
        // The failure comes first, and a later success must still initialise the store. Until then
        // a price lookup gives an empty string instead of throwing.
        g.Service.RaiseInitializeFailed(InitializationFailureReason.AppNotKnown);
        g.Frame();
        Assert.Equal(1, g.Logged("OnInitializeFailed InitializationFailureReason:AppNotKnown"));
        Assert.False(g.Store.IsInitialized());
        Assert.Equal("", g.Store.LocalizedPrice(Pack1));

        // The store name decides which id the failure message prints. On Apple's store credit06
        // shows as com.slot.credit06.ios, while Pack1, which has no Apple id, shows its own.
        g.Service.StoreName = Store.AppleAppStore;
        g.Initialise();
        double before = g.Machine.money;
        g.Service.RaiseCancelled("com.slot.credit06");
        g.Service.RaisePurchaseFailed(Pack1, PurchaseFailureReason.PaymentDeclined);
        g.Frame();
        Assert.Equal(1, g.Logged("OnPurchaseFailed: FAIL. Product: 'com.slot.credit06.ios', PurchaseFailureReason: UserCancelled"));
        Assert.Equal(1, g.Logged($"OnPurchaseFailed: FAIL. Product: '{Pack1}', PurchaseFailureReason: PaymentDeclined"));
        Assert.Equal(before, g.Machine.money); // unchanged: nothing was bought
        // A failed or cancelled purchase must not leave the buyer mark behind.
        Assert.NotEqual(-1, g.World.Settings.GetInt(SlotMachine.TotalSpinKey));
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, "RestorePurchases FAIL. Not supported on this platform. Current = Android")]
    [InlineData(RuntimePlatform.WindowsPlayer, "RestorePurchases FAIL. Not supported on this platform. Current = WindowsPlayer")]
    [InlineData(RuntimePlatform.IPhonePlayer, "RestorePurchases continuing: True. If no further messages, no purchases available to restore.")]
    [InlineData(RuntimePlatform.OSXPlayer, "RestorePurchases continuing: True. If no further messages, no purchases available to restore.")]
    public void Restoring_asks_the_Apple_extensions_only_on_Apple_platforms(RuntimePlatform platform, string line)
    {
        using var g = new StoreGame();
        // The platform is a plain field on the store, so one test run can cover all four platforms
        // whatever it runs on.
        g.Store.platform = platform;
        // The first call is made before initialisation and gives the same refusal on every
        // platform in the rows: that check comes before the one on the platform.
        g.Store.RestorePurchases();
        Assert.Equal(1, g.Logged("RestorePurchases FAIL. Not initialized."));
        g.Initialise();
        g.Store.RestorePurchases();
        g.Frame();
        Assert.Equal(1, g.Logged(line));
        bool apple = platform is RuntimePlatform.IPhonePlayer or RuntimePlatform.OSXPlayer;
        Assert.Equal(apple ? 1 : 0, g.Logged("RestorePurchases started ..."));
        // On the other platforms the service must not be asked at all; the log line is the whole
        // answer.
        Assert.Equal(apple ? 1 : 0, g.Service.Restores);
    }

    [Fact]
    public void A_purchase_handed_over_twice_or_again_after_a_restart_is_credited_once()
    {
        using var g = new StoreGame();
        g.Initialise();
        double before = g.Machine.money;
        // Both deliveries arrive before the frame, so the second must already find the
        // transaction's credit mark when it is handled in the same frame.
        g.Service.RaisePurchase(Pack1, "t-twice");
        g.Service.RaisePurchase(Pack1, "t-twice");
        g.Frame();
        Assert.Equal(before + Pack1Coins, g.Machine.money); // one pack of 2,000,000, not two
        Assert.Equal(1, g.Logged($"ProcessPurchase: already credited. Product: '{Pack1}', transaction 't-twice'"));

        // The restart builds a new world on the same data folder, so the scripted service has to
        // be attached to it before it can answer. What stops a second payment now is the mark kept
        // in the settings, since the store's own memory is gone.
        g.Game.Restart();
        g.Service.Attach(g.World);
        g.Frame();
        g.Initialise();
        g.Service.RaisePurchase(Pack1, "t-twice"); // the service never heard "complete" and hands it over again
        g.Frame();
        Assert.Equal(before + Pack1Coins, g.Machine.money); // still one pack
        Assert.All(g.Service.Results, r => Assert.Equal(PurchaseProcessingResult.Complete, r.Result));
    }

    /// <summary>
    /// Stops the run at two points. The first is after the sandbox wrote the purchase down and
    /// before the credit; the second is after the credit and before the sandbox forgets the
    /// purchase. The pack must be neither lost at the first nor doubled at the second.
    /// </summary>
    [Fact]
    public void A_kill_between_the_sandbox_delivery_and_the_save_credits_exactly_once_after_restart()
    {
        using var g = new StoreGame(sandbox: true);
        g.RunSandboxJobs();   // the sandbox starts on its own thread
        g.Frame();
        Assert.True(g.Store.IsInitialized());
        double before = g.Machine.money;

        g.Store.BuyProductID(Pack1);
        Assert.NotNull(g.Sandbox!.Confirming);
        g.Sandbox.Confirming!.Confirm();
        // No Frame call follows, and that is the point: the hand-over waits for a frame this run
        // never gets, so the file on disk still holds the old balance.
        g.RunSandboxJobs();   // written down as pending and handed over, but the frame never takes it
        Assert.Single(g.Sandbox.Pending);
        Assert.Equal(before, g.OnDisk());

        // Killed before the hand-over ran: the next start gets the purchase again and credits it.
        g.Kill();
        // The new run has a new sandbox object on the same folder. Its start job reads the pending
        // purchase from the file and hands it over, and the next frame credits it.
        g.RunSandboxJobs();
        g.Frame();
        Assert.Equal(before + Pack1Coins, g.Machine.money); // the pack, once
        Assert.Equal(before + Pack1Coins, g.OnDisk());

        // Killed after the save but before the sandbox wrote down "complete": handed over again, not paid again.
        g.DropSandboxJobs();
        Assert.Single(g.Sandbox.Pending);
        g.Kill();
        g.RunSandboxJobs();
        g.Frame();
        Assert.Equal(before + Pack1Coins, g.Machine.money); // still the one pack
        // The repeated delivery was answered as complete without paying, which queued the removal;
        // running it empties the file to "[]".
        g.RunSandboxJobs();   // now the sandbox finishes the purchase
        Assert.Empty(g.Sandbox.Pending);
        Assert.Equal("[]", File.ReadAllText(Path.Combine(g.DataDir, SandboxPurchasing.FileName)));
    }

    [Fact]
    public void The_sandbox_confirms_cancels_and_refuses_a_second_purchase_while_one_waits()
    {
        using var g = new StoreGame(sandbox: true);
        g.RunSandboxJobs();
        g.Frame();
        double before = g.Machine.money;

        g.Store.BuyProductID(Pack1);
        var view = g.Sandbox!.Confirming!;
        Assert.Contains("No money is charged", view.noticeLabel!.Text);
        Assert.Equal("2,000,000 coins", view.itemLabel!.Text);
        // Asked for while the first purchase still shows its confirm view. The refusal travels
        // through a queued job and a frame like any other answer, and the first view stays usable.
        g.Store.BuyProductID("com.slot.credit02");
        g.RunSandboxJobs();
        g.Frame();
        Assert.Equal(1, g.Logged("OnPurchaseFailed: FAIL. Product: 'com.slot.credit02', PurchaseFailureReason: ExistingPurchasePending"));

        g.World.Click(view.cancelButton!);
        g.RunSandboxJobs();
        g.Frame();
        Assert.Null(g.Sandbox.Confirming);
        Assert.Equal(1, g.Logged($"OnPurchaseFailed: FAIL. Product: '{Pack1}', PurchaseFailureReason: UserCancelled"));
        Assert.Equal(before, g.Machine.money); // cancelled: nothing paid

        // Cancelling must have cleared the waiting purchase, or this one would be refused as well.
        g.Store.BuyProductID("com.slot.credit03");
        g.Frame();
        g.World.Click(g.Sandbox.Confirming!.buyButton!);
        g.Frame();
        // Two passes are needed. The first writes the purchase down and hands it over; the frame
        // credits it and queues the removal; the second pass carries that out.
        g.RunSandboxJobs();   // pending written, handed over
        g.Frame();
        g.RunSandboxJobs();   // completed
        Assert.Equal(before + Offer3Coins, g.Machine.money); // the special offer's 15,000,000
        Assert.Equal(1, g.World.Settings.GetInt(Purchaser.SofferKey));
        Assert.Empty(g.Sandbox.Pending);
    }

    /// <summary>
    /// Checks the order the sandbox depends on: the credit reaches the disk first and the pending
    /// purchase is forgotten afterwards. In the other order, a kill in between would lose the
    /// coins.
    /// </summary>
    [Fact]
    public void A_purchase_stays_in_the_sandbox_file_until_the_commit_with_its_credit_is_on_the_disk()
    {
        using var g = new StoreGame(sandbox: true);
        g.RunSandboxJobs();
        g.Frame();
        double before = g.Machine.money;
        var settingsFile = Path.Combine(g.DataDir, "settings.json");
        // The 800 ms delay holds open the gap between crediting in memory and the commit on disk,
        // so the checks below can look inside it.
        g.Game.Settings.SlowWrites(TimeSpan.FromMilliseconds(800)); // a slow disk: the rename waits

        g.Store.BuyProductID(Pack1);
        g.Sandbox!.Confirming!.Confirm();
        g.RunSandboxJobs();   // written down as pending and handed over
        g.Frame();            // credited, its commit handed to the slowed writer
        Assert.Equal(before + Pack1Coins, g.Machine.money);

        // The credit is not on the disk yet: the sandbox has not even asked to forget the purchase.
        Assert.Equal(0, g.QueuedSandboxJobs);
        // The usual wait for the writer is switched off, because it would sit out the slow write
        // and close the gap under test.
        g.RunSandboxJobs(waitForWriter: false);
        Assert.Single(g.Sandbox.Pending);
        Assert.Contains(g.Sandbox.Pending[0].transactionId, File.ReadAllText(Path.Combine(g.DataDir, SandboxPurchasing.FileName)));
        // The settings file has no credit mark for this transaction yet, while the sandbox's file
        // still names it. A kill at this moment would therefore lead to a new delivery that is
        // paid.
        Assert.DoesNotContain(Purchaser.CreditedPrefix + g.Sandbox.Pending[0].transactionId, File.ReadAllText(settingsFile));

        // Once the commit is durable, the purchase is forgotten; the disk then holds the pack once.
        g.RunSandboxJobs();
        Assert.Empty(g.Sandbox.Pending);
        Assert.Equal("[]", File.ReadAllText(Path.Combine(g.DataDir, SandboxPurchasing.FileName)));
        Assert.Equal(before + Pack1Coins, g.OnDisk());
    }

    [Fact]
    public void A_bad_purchase_entry_is_set_aside_alone_and_its_neighbour_is_credited_once()
    {
        // Three entries, two of them unreadable: the first has a number where the transaction id
        // should be text, and the last is a bare string. The middle one must survive both.
        const string file = """[{"transactionId": 5, "productId": "com.slot.credit01"}, {"transactionId": "t-good", "productId": "com.slot.credit01"}, "x"]""";
        using var g = new StoreGame(sandbox: true, prepare: dir => File.WriteAllText(Path.Combine(dir, SandboxPurchasing.FileName), file));
        double before = g.Machine.money;
        // The first pass reads the file and hands over the good entry, the frame credits it, and
        // the second pass removes it from the pending list.
        g.RunSandboxJobs();
        g.Frame();
        g.RunSandboxJobs();
        Assert.Equal(before + Pack1Coins, g.Machine.money); // the good entry's pack, once
        Assert.Empty(g.Sandbox!.Pending);
        // Exactly one line at warning level or above: the two bad entries are reported together as
        // a count.
        var warning = Assert.Single(g.Game.Log.Lines, l => l.Level >= Engine.Logging.LogLevel.Warning);
        Assert.Contains("2 entries unreadable", warning.Text);
        // The copy holds the complete old text, the good entry included, so nothing that was set
        // aside is lost.
        Assert.Equal(file, File.ReadAllText(Path.Combine(g.DataDir, SandboxPurchasing.FileName + ".broken-1")));

        // A second damaged file gets a copy of its own; the first is kept.
        g.Game.Settings.Flush();
        File.WriteAllText(Path.Combine(g.DataDir, SandboxPurchasing.FileName), "{ not json");
        g.Kill();
        g.RunSandboxJobs();
        g.Frame();
        Assert.Equal(file, File.ReadAllText(Path.Combine(g.DataDir, SandboxPurchasing.FileName + ".broken-1")));
        Assert.Equal("{ not json", File.ReadAllText(Path.Combine(g.DataDir, SandboxPurchasing.FileName + ".broken-2")));
        // The good entry also stands in the first copy, so an unchanged balance shows that the
        // copies are not read back as purchases.
        Assert.Equal(before + Pack1Coins, g.Machine.money);
    }

    [Fact]
    public void A_damaged_sandbox_file_is_set_aside_and_the_store_still_starts()
    {
        // Here the text is not JSON at all, so there are no single entries to save: the file is
        // set aside and the sandbox starts with the store initialised.
        using var g = new StoreGame(sandbox: true, prepare: dir => File.WriteAllText(Path.Combine(dir, SandboxPurchasing.FileName), "{ not json"));
        g.RunSandboxJobs();
        g.Frame();
        Assert.True(g.Store.IsInitialized());
        Assert.True(File.Exists(Path.Combine(g.DataDir, SandboxPurchasing.FileName + ".broken-1")));
        Assert.Contains(g.Game.Log.Lines, l => l.Text.Contains("unreadable, set aside", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Game")]
    [InlineData("Game2")]
    [InlineData("Game3")]
    [InlineData("Lobby")]
    public void The_store_button_opens_the_store_and_Escape_closes_it(string scene)
    {
        using var g = new StoreGame(scene);
        // The daily panel could lie over the button. The null check covers scenes that have no
        // such controller.
        StartUpController.Instance?.Close();
        g.Frames(30);
        // The lobby keeps the button under a different path than the three machine scenes do.
        var button = scene == "Lobby"
            ? g.World.Find("Canvas/TopBar/Buttons/StoreButton")!.GetComponent<Button>()!
            : g.World.Find("Canvas/MainGame/TopBar/StoreButton")!.GetComponent<Button>()!;
        Assert.True(button.Interactable);
        g.World.Click(button);
        g.Frames(30);
        Assert.True(g.Screen.IsOpen);
        Assert.True(g.Screen.Node.Find("Panel")!.ActiveSelf);

        g.World.PressKey(Key.Escape);
        g.Frames(30);
        Assert.False(g.Screen.IsOpen);
        Assert.False(g.World.QuitRequested); // the lobby's Escape closed the store, not the game
    }

    [Fact]
    public void The_out_of_coins_offer_opens_the_store()
    {
        using var g = new StoreGame();
        var offer = g.Machine.outOfCoinsOffer!;
        // The offer is switched on by hand, so the test needs no empty balance and checks only
        // what its Store button does: hide the offer and open the screen.
        offer.SetActive(true);
        g.Frame();
        g.World.Click(offer.Find("Box/Store")!.GetComponent<Button>()!);
        g.Frames(30);
        Assert.False(offer.ActiveSelf);
        Assert.True(g.Screen.IsOpen);
    }

    /// <summary>
    /// Each row holds a catalogue text and the path of the field the error must name. The quantity
    /// rules differ from simple type checks: -5 fails for a paid pack, and 0 fails for the free
    /// entry. An id with a leading space is refused, and so is store number 12, as there are only
    /// ten stores. Rows leave out fields such as Quantity, and the error must still name the listed
    /// one.
    /// </summary>
    public static TheoryData<string, string> BadCatalogues => new()
    {
        { """{ "products": [] }""", "products" },
        { """{ "products": [ { "ID": "a", "Description": "x", "Modification": "Coin", "Quantity": -5 } ] }""", "products[0].Quantity" },
        { """{ "products": [ { "ID": "", "Description": "free", "Modification": "Coin", "Quantity": 0 } ] }""", "products[0].Quantity" },
        { """{ "products": [ { "ID": "a", "Description": "" } ] }""", "products[0].Description" },
        { """{ "products": [ { "ID": " a", "Description": "x" } ] }""", "products[0].ID" },
        { """{ "products": [ { "ID": "a", "Description": "x", "Price": -1 } ] }""", "products[0].Price" },
        { """{ "products": [ { "ID": "a", "Description": "x", "DetailProductID": [ { "Store": 12, "ID": "b" } ] } ] }""", "products[0].DetailProductID[0].Store" },
        { """{ "products": [ { "ID": "a", "Description": "x", "DetailProductID": [ { "Store": "GooglePlay", "ID": "" } ] } ] }""", "products[0].DetailProductID[0].ID" },
    };

    [Theory]
    [MemberData(nameof(BadCatalogues))]
    public void A_bad_catalogue_names_its_file_and_the_field_at_fault(string json, string field)
    {
        // A folder of its own under the temp path, named by a new Guid, so rows and parallel runs
        // never share a catalogue.
        var root = Path.Combine(Path.GetTempPath(), "spinvale-cat-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "scenes", "Bad"));
        try
        {
            File.WriteAllText(Path.Combine(root, "scenes", "Bad", StoreFile.FileName), json);
            var resources = new ResourceStore(root, new Spinvale.Engine.Logging.GameLog());
            var e = Assert.Throws<ResourceException>(() => StoreFile.Load(resources, "Bad"));
            // Only the start of the message is compared: file, field path and colon. The wording
            // after that may change without breaking the test.
            Assert.StartsWith($"scenes/Bad/{StoreFile.FileName}: {field}:", e.Message);
        }
        finally
        {
            // Runs when an assertion fails too, so a failing row leaves no folder behind.
            Directory.Delete(root, recursive: true);
        }
    }
}
