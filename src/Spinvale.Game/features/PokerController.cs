using System.Numerics;
using Spinvale.Engine.Audio;
using Spinvale.Engine.Components;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Resources;
using Spinvale.Engine.Routines;
using Spinvale.Engine.Tweens;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;

namespace Spinvale.Game.Features;

/// <summary>
/// The double-up card game: the machine's last win is staked on the colour (x2) or the suit (x4)
/// of the next card, for up to six cards; a miss takes the staked win back.
/// </summary>
public sealed class PokerController : Component
{
    public const int RowSize = 5;
    public const int MaxCards = 6;
    public const float StepSeconds = 0.5f;

    public string pokerPath = "Cards/";
    public Sprite? faceDown;
    public List<Poker> pokers = new();
    public Node? startPos;
    public Node? endPos;
    public Node? itemPoker;
    public List<Node> cards = new();
    public List<Node> points = new();
    public List<AudioClip?> audioClips = new();
    public bool allowBet = true;
    public string typeBet = "";
    public Node? curP;
    public double lastWin;
    public int riskTimes;

    /// <summary>Optional: the sound of a card turning over.</summary>
    public AudioClip? flipClip;

    /// <summary>The six bet buttons and collect: offered only while no card is being dealt.</summary>
    public List<Button> betButtons = new();
    public Button? collectButton;

    /// <summary>
    /// When a card ends the game (a miss, or the last win), the table stays this long with its
    /// result on show before it closes; the coins are settled at once.
    /// </summary>
    public float resultSeconds;

    /// <summary>What the latest card did: its multiplier when it won, 0 when it lost, -1 while none has settled.</summary>
    public int lastMultiplier { get; private set; } = -1;

    /// <summary>The table is showing its result and closes by itself.</summary>
    public bool closing { get; private set; }

    /// <summary>The card drawn by the latest deal.</summary>
    public Poker? lastCard { get; private set; }

    protected override void Awake()
    {
        pokers = new List<Poker>();
        if (World.Resources == null) return;
        foreach (var sprite in World.Resources.LoadAll(pokerPath.TrimEnd('/')))
        {
            if (sprite == null) continue;
            if (sprite.Name.Contains("FaceDown", StringComparison.Ordinal))
            {
                faceDown = sprite;
                continue;
            }
            pokers.Add(new Poker { sprite = sprite, pokerType = Poker.SuitOf(sprite.Name) });
        }
    }

    protected override void Start()
    {
        cards = new List<Node>();
        points.Clear();
        if (endPos != null)
            for (int i = 0; i < endPos.ChildCount; i++) points.Add(endPos.GetChild(i));
    }

    protected override void LateUpdate()
    {
        foreach (var b in betButtons) b.Interactable = CanAct;
        if (collectButton != null) collectButton.Interactable = CanAct;
    }

    /// <summary>
    /// Bets and collect act only on an open table between cards: once the game is settled the
    /// table fades out, and a card dealt then would settle a closed game.
    /// </summary>
    public bool CanAct => allowBet && !closing && (SlotMachine.Instance?.inRisk ?? false);

    /// <summary>A bet button: deals a card on the word, unless a card is being dealt.</summary>
    public void BetPoker(string type)
    {
        if (!CanAct) return;
        allowBet = false;
        lastMultiplier = -1;
        typeBet = type;
        InitPoker();
    }

    public void InitPoker()
    {
        if (itemPoker == null || startPos == null)
        {
            allowBet = true;
            return;
        }
        var card = World.Clone(itemPoker, startPos);
        card.SetActive(true);
        card.Position = startPos.Position;
        card.GetComponent<ItemPoker>()?.UpdateData(faceDown);
        curP = card;
        StartRoutine(MoveThenFlipPoker());
        riskTimes++;
    }

    /// <summary>The deal: out to the table, turn over, into the row, then the bet is settled.</summary>
    public IEnumerator<Wait> MoveThenFlipPoker()
    {
        var card = curP!;
        var tweens = World.Tweens;
        tweens.Move(card, Node.Position, StepSeconds).SetEase(Ease.InSine);
        tweens.Scale(card, new Vector3(1.2f, 1.2f, card.LocalScale.Z), StepSeconds).SetEase(Ease.InSine);
        yield return Wait.ForSeconds(StepSeconds);

        var e = card.LocalEulerAngles;
        tweens.Rotate(card, new Vector3(e.X, 90, e.Z), StepSeconds).SetEase(Ease.Linear);
        World.PlayClip(flipClip);
        yield return Wait.ForSeconds(StepSeconds);

        Poker? drawn = null;
        if (pokers.Count > 0)
        {
            // Drawn with replacement: the deck never shrinks.
            drawn = pokers[World.Random.Range(0, pokers.Count)];
            card.GetComponent<ItemPoker>()?.UpdateData(drawn.sprite);
        }
        lastCard = drawn;
        e = card.LocalEulerAngles;
        tweens.Rotate(card, new Vector3(e.X, 0, e.Z), StepSeconds).SetEase(Ease.Linear);
        yield return Wait.ForSeconds(StepSeconds);

        FlipCompleted();
        if (points.Count > 0)
        {
            var slot = points[Math.Clamp(cards.Count - 1, 0, points.Count - 1)];
            tweens.Move(card, slot.Position, StepSeconds).SetEase(Ease.InSine);
        }
        if (endPos != null) tweens.Scale(card, endPos.LocalScale, StepSeconds).SetEase(Ease.InSine);
        yield return Wait.ForSeconds(StepSeconds);

        if (drawn != null) Settle(drawn.pokerType);
        allowBet = true;
    }

    private void Settle(PokerType suit)
    {
        bool red = suit is PokerType.Diamonds or PokerType.Hearts;
        switch (typeBet)
        {
            case "red": if (red) Win(2); else Lose(); break;
            case "black": if (!red) Win(2); else Lose(); break;
            case "diamonds": if (suit == PokerType.Diamonds) Win(4); else Lose(); break;
            case "hearts": if (suit == PokerType.Hearts) Win(4); else Lose(); break;
            case "spade": if (suit == PokerType.Spade) Win(4); else Lose(); break;
            case "clubs": if (suit == PokerType.Clubs) Win(4); else Lose(); break;
                // Any other word deals a card and settles nothing.
        }
    }

    public void FlipCompleted()
    {
        MovePoker();
        if (curP != null) cards.Add(curP);
        if (cards.Count > RowSize)
        {
            var oldest = cards[0];
            cards.RemoveAt(0);
            oldest.Destroy(1f);
        }
    }

    /// <summary>A full row makes room: every card but the oldest moves one slot to the left.</summary>
    public void MovePoker()
    {
        if (cards.Count < RowSize) return;
        for (int i = 1; i < cards.Count; i++)
        {
            if (i - 1 >= points.Count) break;
            World.Tweens.Move(cards[i], points[i - 1].Position, 1f).SetEase(Ease.InOutQuad);
        }
    }

    public void Win(int x)
    {
        // The stake is taken from the machine with the first winning card of a game.
        if (lastWin == 0) lastWin = SlotMachine.Instance?.lastWin ?? 0;
        lastWin *= x;
        lastMultiplier = x;
        if (riskTimes >= MaxCards)
        {
            Close(resultSeconds);
            riskTimes = 0;
        }
        if (audioClips.Count > 0) World.PlayClip(audioClips[0]);
    }

    public void Lose()
    {
        lastWin = -(SlotMachine.Instance?.lastWin ?? 0);
        lastMultiplier = 0;
        if (audioClips.Count >= 2) World.PlayClip(audioClips[1]);
        Close(resultSeconds);
    }

    /// <summary>Pays the stake (a negative one takes the staked win back) and returns to the machine.</summary>
    public void Close() => Close(0);

    private void Close(float after)
    {
        var machine = SlotMachine.Instance;
        if (machine != null)
        {
            machine.PlusMoney(lastWin, BalanceSource.DoubleUp);
            machine.SetWin(lastWin > 0 ? lastWin : 0);
            if (after > 0)
            {
                closing = true;
                StartRoutine(CloseAfter(after));
            }
            else machine.CloseBonus(TyleStyle.Wild);
        }
        lastWin = 0;
        riskTimes = 0;
    }

    private IEnumerator<Wait> CloseAfter(float seconds)
    {
        yield return Wait.ForSeconds(seconds);
        closing = false;
        SlotMachine.Instance?.CloseBonus(TyleStyle.Wild);
    }

    /// <summary>The collect button: only between cards, never while one is being dealt.</summary>
    public void Collect()
    {
        if (CanAct) Close();
    }

    public void ResetTimes()
    {
        if (riskTimes <= RowSize) return;
        Close();
        riskTimes = 0;
    }
}
