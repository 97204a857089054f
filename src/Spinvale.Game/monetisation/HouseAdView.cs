/*
 * Builds and times the house network's adverts. ShowCard and ShowBreak share Build, while
 * ShowBanner makes its own strip, which has no timer. Update adds up game time, pays a break
 * through _onRewarded, refreshes the countdown through ShowTime and finally calls Close, as the
 * close button also does. Close reports the end of a card through _onClosed. Showing refers to the
 * latest card or break, not to a banner.
 */
using System.Globalization;
using System.Numerics;
using Spinvale.Engine;
using Spinvale.Engine.Audio;
using Spinvale.Engine.Components;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Screens;
using Spinvale.Engine.UI;
using Spinvale.Game.UI;
using static Spinvale.Game.UI.UiKit;

namespace Spinvale.Game.Monetisation;

/// <summary>
/// What the house network shows, over everything and across scene changes: a full-screen card
/// for one of our machines with a countdown, a sponsored break with a progress bar that pays at
/// its end, or a banner strip. Every one has a close control. Timed in game time.
/// </summary>
public sealed class HouseAdView : Component
{
    public const float CardSeconds = 5f;
    public const float BreakSeconds = 5f;
    /// <summary>
    /// Added for a break only, so that the reward text can be read: 5 + 0.8 keeps it up for 5.8
    /// seconds.
    /// </summary>
    public const float AfterRewardSeconds = 0.8f;

    /// <summary>
    /// HouseAdNetwork.PickMachine scales a random value by the length of this array, so a new row
    /// joins the draw by itself. With three rows, 0.5 gives index 1. The Show methods use the index
    /// unchecked, so it must lie within the array.
    /// </summary>
    public static readonly (string Card, string Name, string Line)[] Machines =
    {
        ("Lobby/card_game", "LUCKY FRUITS", "Cherries, sevens and a bonus chest."),
        ("Lobby/card_game2", "GEMS & GOLD", "Rubies, crowns and gold bars."),
        ("Lobby/card_game3", "CANDY LAND", "Sweet wilds and sugar-rush free games."),
    };

    /// <summary>The advert on screen now, if any (tests and tools read it).</summary>
    public static HouseAdView? Showing { get => _showing.Value; private set => _showing.Value = value; }
    private static readonly Engine.WorldLocal<HouseAdView?> _showing = new();

    public enum Kind { Card, Break, Banner }

    public Kind kind;
    public float duration;
    public float elapsed;
    public Label? timeLabel;
    public Image? progress;
    public Label? message;
    /// <summary>
    /// Stops a second payment, since Update keeps running between the reward and the close.
    /// </summary>
    public bool rewarded;

    private Action? _onClosed;
    private Action? _onRewarded;
    /// <summary>
    /// The whole second last written to the label. The countdown does not go below 0, so -1 makes
    /// the first ShowTime write its text.
    /// </summary>
    private int _shownSecond = -1;

    public static HouseAdView ShowCard(World world, int machine, Action onClosed)
    {
        var view = Build(world, machine, Kind.Card, "ADVERT", CardSeconds);
        // Can be set after Build, which runs only ShowTime and calls neither callback.
        view._onClosed = onClosed;
        return view;
    }

    /// <summary>
    /// The caller hears only of the reward: _onClosed stays null, so closing a break early calls
    /// nothing back.
    /// </summary>
    public static HouseAdView ShowBreak(World world, int machine, Action onRewarded)
    {
        var view = Build(world, machine, Kind.Break, "SPONSORED BREAK", BreakSeconds);
        view._onRewarded = onRewarded;
        return view;
    }

    public static HouseAdView ShowBanner(World world, int machine, AdPosition position)
    {
        var ui = new UiKit(world);
        var canvas = ui.Canvas("HouseBanner", ScreenLayer.Banner);
        canvas.DontDestroyOnLoad();
        var anchor = position == AdPosition.Top ? Top : Bottom;
        var strip = ui.Panel("Strip", canvas, "Panels/panel_dark", 24, anchor, Vector2.Zero, new Vector2(468, 44));
        var (card, name, _) = Machines[machine];
        ui.Image("Card", strip.Node, card, Left, new Vector2(8, 0), new Vector2(28, 36));
        ui.Label("Text", strip.Node, $"Play {name} in the lobby", 15, Left, new Vector2(44, 0), new Vector2(370, 30), TextAlign.MiddleLeft, color: Gold);
        var view = canvas.AddComponent<HouseAdView>();
        // Without this the kind would be Card, the first enum value, with a duration of 0, and the
        // first Update would close the strip.
        view.kind = Kind.Banner;
        // A strip beside play: it holds no keys, and what is under it keeps its input.
        canvas.AddComponent<Screen>().modal = false;
        ui.Button("Close", strip.Node, "close", Right, new Vector2(-6, 0), new Vector2(30, 30), view.Close);
        return view;
    }

    private static HouseAdView Build(World world, int machine, Kind kind, string title, float duration)
    {
        var ui = new UiKit(world);
        var canvas = ui.Canvas("HouseAdvert", ScreenLayer.Advert);
        canvas.DontDestroyOnLoad();
        var dim = ui.Stretch("Dim", canvas).AddComponent<Image>();
        dim.Color = new Color(0.02f, 0, 0.06f, 0.88f);
        dim.RaycastTarget = true; // the advert takes every click but its own
        var box = ui.Panel("Box", canvas, "Panels/panel", 32, Center, Vector2.Zero, new Vector2(560, 380));
        box.Node.AddComponent<ScreenFrame>().overhang = 34; // the title plate stands out past the top
        var header = ui.Panel("Header", box.Node, "Panels/header", 24, Top, new Vector2(0, 26), new Vector2(320, 60));
        ui.FillLabel("Title", header.Node, title, 22, 10, color: Gold);

        var (card, name, line) = Machines[machine];
        ui.Image("Card", box.Node, card, Left, new Vector2(40, -6), new Vector2(180, 236)).PreserveAspect = true;
        ui.Label("Name", box.Node, name, 30, Center, new Vector2(90, 70), new Vector2(300, 44), color: Gold);
        ui.Label("Line", box.Node, line, 15, Center, new Vector2(90, 28), new Vector2(300, 40));
        ui.Label("Where", box.Node, "Now in the lobby of Spinvale", 14, Center, new Vector2(90, -4), new Vector2(300, 24), color: Caption);

        var view = canvas.AddComponent<HouseAdView>();
        view.kind = kind;
        view.duration = duration;
        // Over everything, across scene changes. Escape at an advert means the advert, not the game:
        // it takes the key and stays; its own close control ends it.
        canvas.AddComponent<Screen>().closesOnEscape = false;
        view.timeLabel = ui.Label("Time", box.Node, "", 16, Center, new Vector2(90, -100), new Vector2(300, 28));
        // Only a break gets a bar and a message; both fields stay null on a card, which is why
        // Update and ShowTime test them.
        if (kind == Kind.Break)
        {
            var back = ui.Image("Progress", box.Node, "Progress/bar_bg", Center, new Vector2(90, -64), new Vector2(280, 20));
            var fill = ui.Image("Fill", back.Node, "Progress/bar_fill", Left, Vector2.Zero, Vector2.Zero);
            RectTransform.Of(fill.Node).Stretch(2);
            fill.Type = ImageType.Filled;
            fill.FillAmount = 0;
            view.progress = fill;
            view.message = ui.Label("Message", box.Node, "Watch to the end for your free coins", 14, Center, new Vector2(90, -36), new Vector2(300, 24), color: Cream);
        }
        ui.Button("Close", box.Node, "close", TopRight, new Vector2(-14, -14), new Vector2(40, 40), view.Close);
        world.PlayClip(world.Resources?.LoadClip("card_flip"));
        // A newer card or break takes this place, so Close and OnDestroy clear it only while it
        // still refers to their own view.
        Showing = view;
        // Fills in the countdown now, so the advert does not start with an empty label before its
        // first Update.
        view.ShowTime();
        return view;
    }

    protected override void Update()
    {
        if (kind == Kind.Banner) return;
        elapsed += World.DeltaTime;
        // The payment comes before the close test, and the flag is set before the callback. A long
        // frame that takes elapsed from 4.9 to 6.0 therefore still pays, then closes in the same
        // Update.
        if (kind == Kind.Break && !rewarded && elapsed >= duration)
        {
            rewarded = true;
            if (message != null) message.Text = "Reward earned!";
            World.PlayClip(World.Resources?.LoadClip("win_cash"));
            _onRewarded?.Invoke();
        }
        if (elapsed >= duration + (kind == Kind.Break ? AfterRewardSeconds : 0)) Close();
        else ShowTime();
    }

    private void ShowTime()
    {
        // Clamped because a break outlasts its duration: at 5.4 of 5 seconds the ratio of 1.08 is
        // held at 1.
        if (progress != null) progress.FillAmount = Math.Clamp(elapsed / duration, 0, 1);
        // Rounds up, so the count reads 5 at the start, 1 at 4.2 seconds and 0 only when the time
        // is up. The label is rewritten only when this number changes, the bar on each call.
        int left = (int)MathF.Ceiling(Math.Max(0, duration - elapsed));
        if (left == _shownSecond || timeLabel == null) return;
        _shownSecond = left;
        string s = left.ToString(CultureInfo.InvariantCulture);
        timeLabel.Text = kind == Kind.Card ? $"Closes in {s}" : $"{s} s left";
    }

    /// <summary>Closes the advert; a break closed before its end earns nothing.</summary>
    public void Close()
    {
        // The button, the timer and HouseBanner.Hide can each ask to close; a node already going
        // is left alone, so _onClosed is not run again.
        if (Node.IsDestroying || Node.IsDestroyed) return;
        if (Showing == this) Showing = null;
        World.Destroy(Node);
        _onClosed?.Invoke();
        _onClosed = null;
    }

    /// <summary>
    /// Covers a node destroyed without Close; neither callback runs on this path.
    /// </summary>
    protected override void OnDestroy()
    {
        if (Showing == this) Showing = null;
    }
}
