using System.Numerics;
using Spinvale.Engine;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Core.Effects;
using Spinvale.Game.Monetisation;
using Spinvale.Game.Monetisation.CoinStore;
using Spinvale.Game.UI;
using static Spinvale.Game.UI.UiKit;

namespace Spinvale.Game.Scenes;

/// <summary>
/// What the store says beyond its cards: a badge on the best-value and the most popular pack, and
/// a credited purchase shown as "+15,000,000 COINS" with its coins flying to a balance in sight.
/// </summary>
public static class StoreExtras
{
    public const string BestValue = "BEST VALUE", MostPopular = "MOST POPULAR";

    /// <summary>The paid pack with the most coins for its price; -1 when none is paid.</summary>
    public static int BestValueIndex(IReadOnlyList<InforProducts> products)
    {
        int best = -1;
        double rate = 0;
        for (int i = 0; i < products.Count; i++)
        {
            var p = products[i];
            if (string.IsNullOrEmpty(p.ID) || p.Price <= 0) continue;
            double r = p.Quantity / p.Price;
            if (r > rate) (best, rate) = (i, r);
        }
        return best;
    }

    /// <summary>The store's special offer is its most bought pack.</summary>
    public static int MostPopularIndex(IReadOnlyList<InforProducts> products)
    {
        for (int i = 0; i < products.Count; i++)
            if (products[i].ID == Purchaser.SofferProduct) return i;
        return -1;
    }

    public static PrizeResult Add(World world, UiKit ui, StoreScreen screen, Purchaser purchaser, IReadOnlyList<InforProducts> products)
    {
        Badge(ui, screen, BestValueIndex(products), "Store/ribbon_best", BestValue);
        Badge(ui, screen, MostPopularIndex(products), "Store/ribbon_popular", MostPopular);

        var result = PrizeResultBuilder.Build(world, ui, "PurchaseCreditCanvas");
        var balance = world.Find("Canvas/MainGame/TopBar/Balance") ?? world.Find("Canvas/TopBar/Balance");
        if (balance != null)
        {
            PrizeResultBuilder.AddBalanceChip(ui, result, balance);
            // A machine bursts coins into its balance on every rise; elsewhere the panel flies its own.
            if (world.Find("SlotMachine") == null && result.balanceChip != null)
            {
                var templates = ui.Stretch("Templates", result.Node);
                templates.SetActive(false);
                var fly = ui.Stretch("CoinFly", result.Node).AddComponent<CoinFly>();
                fly.objFly = ui.Image("FlyCoin", templates, "Coins/coin", Center, Vector2.Zero, new Vector2(26, 26)).Node;
                fly.startPos = result.panel;
                fly.endPos = result.balanceChip;
                fly.sound = world.Resources?.LoadClip("coin_fly");
                result.fly = fly;
            }
        }
        result.sound = world.Resources?.LoadClip("credit_coins");
        purchaser.Credited += coins => result.Show("PURCHASE COMPLETE", "+" + MoneyFormat.Format(coins) + " COINS", Balance(world));
        return result;
    }

    private static double Balance(World world) =>
        SlotMachine.Instance is { IsDestroyed: false } m && m.World == world
            ? m.money
            : MoneyFormat.ParseStored(world.Settings.GetString(SlotMachine.MoneyKey, SlotMachine.DefaultMoney));

    private static void Badge(UiKit ui, StoreScreen screen, int index, string art, string text)
    {
        if (index < 0 || index >= screen.items.Count) return;
        var card = screen.items[index].Node;
        var badge = ui.Image("Badge", card, art, Top, new Vector2(0, 16), new Vector2(150, 40));
        badge.PreserveAspect = true;
        // The words are in the art; the label carries them for the reader of the screen's tree.
        badge.Node.Name = "Badge " + text;
    }
}
