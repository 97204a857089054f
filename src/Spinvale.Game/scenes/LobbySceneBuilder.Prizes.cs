/*
 * Announces a coin wheel win in the lobby by joining the wheel's prize event to a result panel
 * with flying coins. It must run after the wheel's panel is built, because it takes both the event
 * and the counter the coins fly to from there.
 */
using System.Numerics;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Core.Effects;
using Spinvale.Game.Features;
using Spinvale.Game.Features.CoinWheel;
using Spinvale.Game.UI;
using static Spinvale.Game.UI.UiKit;

namespace Spinvale.Game.Scenes;

public sealed partial class LobbySceneBuilder
{
    public PrizeResult? CoinWheelResult { get; private set; }

    /// <summary>The coin wheel's prize: +N WHEEL COINS, a burst, and coins flying into the wheel's own counter.</summary>
    private void BuildCoinWheelResult()
    {
        var wheel = CoinWheel?.wheel;
        // Without a wheel there is nothing to announce, and CoinWheelResult stays null.
        if (wheel == null) return;
        var result = PrizeResultBuilder.Build(_world, _ui, "CoinWheelResultCanvas");
        var templates = _ui.Stretch("Templates", result.Node);
        templates.SetActive(false);
        var fly = _ui.Stretch("CoinFly", result.Node).AddComponent<CoinFly>();
        fly.objFly = _ui.Image("FlyCoin", templates, "Coins/coin", Center, Vector2.Zero, new Vector2(24, 24)).Node;
        fly.startPos = result.panel;
        fly.endPos = wheel.coinsText?.Node;
        fly.sound = _world.Resources?.LoadClip("coin_fly");
        result.fly = fly;
        result.title!.Text = "";
        // Subscribes once per call, so building twice would announce a prize twice.
        wheel.PrizeGiven += prize => result.Show("YOU WON", "+" + FortuneWheelConfig.GetValueFormated(prize) + " WHEEL COINS");
        CoinWheelResult = result;
    }
}
