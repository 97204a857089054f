using Spinvale.Engine.Resources;

namespace Spinvale.Game.Core;

public sealed partial class SlotMachine
{
    public bool allowWin, allowWild, allowScatter, allow2Scatter, allowBonus, allowOther;
    public int sScatter;
    public int sOther;

    /// <summary>The window tiles in the order the reels stop: entry 3c + r is row r of reel c.</summary>
    public List<Tile> result = new();

    /// <summary>Per reel: turn longer (anticipation).</summary>
    public bool[] wassc = new bool[totalLine];

    /// <summary>Entry k: the sound of the (k + 1)-th scatter of a spin; later ones use the last.</summary>
    public List<AudioClip?> soundScatter = new();

    private readonly SlotRules _rules = new();
    private int[] _placed = new int[SlotRules.Cells];
    private readonly int[] _reel = new int[SlotRules.Rows];

    /// <summary>The pay table as the rules read it, refreshed from the scene's table on each use.</summary>
    public SlotRules Rules
    {
        get
        {
            if (payTable != null) _rules.Load(payTable.settingPays);
            return _rules;
        }
    }

    /// <summary>A stopping reel's window before the rules run: tools and tests can stage a window here.</summary>
    public event Action<int, Tile[]>? BeforeOutcome;

    private GameRandom? _outcomeRandom;

    /// <summary>
    /// The generator every draw that decides a spin's coins comes from: the regime, the rules'
    /// redraws, the free games' expanding symbol and the wheel's prize. The world's generator,
    /// unless a tool gives the machine a stream of its own to replay against the math core.
    /// </summary>
    public GameRandom OutcomeRandom
    {
        get => _outcomeRandom ?? World.Random;
        set => _outcomeRandom = value;
    }

    /// <summary>Draws the spin's outcome regime from the spin count and whether the player ever bought coins.</summary>
    public void RandomStateResult() => RandomStateResult(OutcomeRandom.Value);

    /// <summary>The regime for a given draw v in [0, 1]; separate so the tables can be checked at their edges.</summary>
    public void RandomStateResult(float v)
    {
        var f = OutcomeFlags.Draw(v, OutcomeFlags.RegimeOf(totalSpin), timeCounter > 0, totalFreeSpins);
        allowWin = f.allowWin;
        allowWild = f.allowWild;
        allowScatter = f.allowScatter;
        allow2Scatter = f.allow2Scatter;
        allowBonus = f.allowBonus;
        allowOther = f.allowOther;
        sScatter = 0;
        sOther = 0;
    }

    private OutcomeFlags Flags => new()
    {
        allowWin = allowWin,
        allowWild = allowWild,
        allowScatter = allowScatter,
        allow2Scatter = allow2Scatter,
        allowBonus = allowBonus,
        allowOther = allowOther,
    };

    /// <summary>A uniform random symbol of kind Normal; -1 when the table has none.</summary>
    public int RandomType() => Rules.RandomType(OutcomeRandom);

    /// <summary>Applies the outcome rules to a stopping reel's window rows 0 to 2, before they move.</summary>
    public void ChangeResult(int column, Tile[] tiles)
    {
        FinalStepTaken?.Invoke(column);
        BeforeOutcome?.Invoke(column, tiles);
        if (column == 0) result.Clear();

        // The tiles hand their symbols to the rules and take back what the rules decided.
        if (_placed.Length < result.Count) _placed = new int[result.Count];
        for (int i = 0; i < result.Count; i++) _placed[i] = result[i].GetTileType();
        for (int r = 0; r < SlotRules.Rows; r++) _reel[r] = tiles[r].GetTileType();
        int announced = sScatter;
        OutcomeRules.ChangeResult(column, _placed.AsSpan(0, result.Count), _reel, Flags, indexRandom, ref sScatter, ref sOther, Rules, OutcomeRandom);
        for (int r = 0; r < SlotRules.Rows; r++)
            if (tiles[r].GetTileType() != _reel[r]) tiles[r].SetTileType(_reel[r]);
        result.AddRange(tiles);

        // Each scatter the rules let land sounds once; two of them make the later reels wait.
        for (int k = announced; k < sScatter; k++)
            if (soundScatter.Count > 0) Play(soundScatter[Math.Min(k, soundScatter.Count - 1)]);
        if (sScatter >= 2 && !wassc[column])
        {
            wassc[column] = true;
            if (column < objsc.Count) objsc[column].SetActive(false);
            for (int later = column + 1; later < totalLine; later++)
            {
                wassc[later] = true;
                if (later < objsc.Count) objsc[later].SetActive(true);
            }
            if (anticipationSound != null && !anticipationSound.IsPlaying && column < 4) anticipationSound.Play();
        }

        // The last reel hands the window to the settle routine.
        if (column == 4)
        {
            spinSound?.Stop();
            anticipationSound?.Stop();
            StartRoutine(ChangeColumn(result.ToArray()));
        }
    }
}
