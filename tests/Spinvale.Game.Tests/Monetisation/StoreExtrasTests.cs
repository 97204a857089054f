/*
 * Checks two things the store adds around its packs: the badges on two entries, and the panel that
 * announces a credited purchase. The badge test compares the index the rules pick with the badge
 * node found on the screen's entry; the purchase test drives the scripted service and reads the
 * panel after a frame. Amounts are compared as grouped text, so the class fixes the culture for
 * its tests.
 */
using System.Globalization;
using Spinvale.Game.Core;
using Spinvale.Game.Core.Effects;
using Spinvale.Game.Scenes;

namespace Spinvale.Game.Tests.Monetisation;

/// <summary>The store's badges and the panel a credited purchase shows.</summary>
public sealed class StoreExtrasTests : IDisposable
{
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    /// <summary>
    /// The constructor and Dispose run around each test in xUnit, so en-US holds for a single test
    /// and the culture found before it is put back. Texts such as "+15,000,000 COINS" depend on it.
    /// </summary>
    public StoreExtrasTests() => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");

    public void Dispose() => CultureInfo.CurrentCulture = _culture;

    [Fact]
    public void The_best_value_and_the_most_popular_pack_wear_their_badges()
    {
        using var g = new StoreGame();
        var products = g.Store.infomationProducts;
        // 250,000,000 for 49.99 gives the most coins for the price; the special offer is the most bought.
        int best = StoreExtras.BestValueIndex(products), popular = StoreExtras.MostPopularIndex(products);
        Assert.Equal("com.slot.credit06", products[best].ID);
        Assert.Equal("com.slot.credit03", products[popular].ID);
        Assert.NotNull(g.Screen.items[best].Node.Find("Badge " + StoreExtras.BestValue));
        Assert.NotNull(g.Screen.items[popular].Node.Find("Badge " + StoreExtras.MostPopular));
        // Exactly two entries carry a badge of either kind, so no third pack wears one and the two
        // badges sit on different packs.
        Assert.Equal(2, g.Screen.items.Count(i => i.Node.Find("Badge " + StoreExtras.BestValue) != null || i.Node.Find("Badge " + StoreExtras.MostPopular) != null));
    }

    [Fact]
    public void A_credited_purchase_says_how_many_coins_and_shows_the_balance_they_went_into()
    {
        using var g = new StoreGame();
        g.Initialise();
        var result = g.World.Find("PurchaseCreditCanvas")!.GetComponent<PrizeResult>()!;
        double before = g.Machine.money;
        g.Screen.Open();
        g.Frame();

        g.Service.RaisePurchase("com.slot.credit03", "t-credit");
        g.Frame();

        Assert.Equal(before + 15_000_000, g.Machine.money);
        Assert.True(result.Showing);
        Assert.Equal("+15,000,000 COINS", result.amount!.Text);
        Assert.True(result.balanceChip!.ActiveSelf);
        Assert.Equal(MoneyFormat.Format(before + 15_000_000), result.balanceLabel!.Text);
        Assert.True(g.Machine.fxCoin!.IsBursting);
        Assert.True(g.Game.Audio.WasPlayed("credit_coins"));

        // A purchase that is not credited (a second delivery of the same transaction) shows nothing.
        g.Game.Advance(3);
        Assert.False(result.Showing);
        g.Service.RaisePurchase("com.slot.credit03", "t-credit");
        g.Frame();
        Assert.False(result.Showing);
        Assert.Equal(before + 15_000_000, g.Machine.money);
    }
}
