
namespace Spinvale.Rules;

/// <summary>
/// A machine's symbols as the rules read them: kinds, pays and the special indices, in flat
/// arrays so that the outcome rules and the evaluation run without touching the scene.
/// </summary>
public sealed class SlotRules
{
    public const int Reels = 5, Rows = 3, Cells = Reels * Rows, PayCounts = 5;

    private TyleStyle[] _styles = Array.Empty<TyleStyle>();
    private int[] _pays = Array.Empty<int>();
    private int[] _normals = Array.Empty<int>();
    private int[] _census = Array.Empty<int>();
    private ReelTable? _reelTable;
    private volatile bool _reelTableBuilt;

    public int SymbolCount { get; private set; }
    public int NormalCount { get; private set; }
    public int Scatter { get; private set; } = -1;
    public int Wild { get; private set; } = -1;
    public int Bonus { get; private set; } = -1;
    public int Other { get; private set; } = -1;

    /// <summary>Entry 5l + c: the window row payline l crosses on reel c.</summary>
    public static readonly int[] LineRows = FlattenLines();

    public static int LineCount => PayData.LineCount;

    private static int[] FlattenLines()
    {
        var rows = new int[PayData.LineCount * Reels];
        for (int l = 0; l < PayData.LineCount; l++)
            for (int c = 0; c < Reels; c++) rows[l * Reels + c] = PayData.line[l, c];
        return rows;
    }

    /// <summary>The rules of a list of symbols, each read for its kind and its pays (entry k: k + 1 on a line).</summary>
    public static SlotRules From<T>(IReadOnlyList<T> symbols, Func<T, TyleStyle> kind, Func<T, int[]> pays)
    {
        var rules = new SlotRules();
        rules.Load(symbols, kind, pays);
        return rules;
    }

    /// <summary>
    /// Reads the pay table again; the arrays are reused while the number of symbols stays, so the
    /// machine can refresh before every spin without allocating.
    /// </summary>
    public void Load<T>(IReadOnlyList<T> symbols, Func<T, TyleStyle> kind, Func<T, int[]> pays)
    {
        int n = symbols.Count;
        _reelTableBuilt = false;
        if (_styles.Length != n)
        {
            _styles = new TyleStyle[n];
            _pays = new int[n * PayCounts];
            _normals = new int[n];
            _census = new int[n];
        }
        SymbolCount = n;
        Scatter = Wild = Bonus = Other = -1;
        NormalCount = 0;
        for (int i = 0; i < n; i++)
        {
            var style = kind(symbols[i]);
            var pay = pays(symbols[i]);
            _styles[i] = style;
            for (int k = 0; k < PayCounts; k++) _pays[i * PayCounts + k] = k < pay.Length ? pay[k] : 0;
            switch (style)
            {
                case TyleStyle.Normal: _normals[NormalCount++] = i; break;
                case TyleStyle.Scatter: Scatter = i; break;
                case TyleStyle.Wild: Wild = i; break;
                case TyleStyle.Bonus: Bonus = i; break;
                case TyleStyle.Other: Other = i; break;
            }
        }
        // Only the special the rules name counts: with two of a style, the last one.
        Array.Clear(_census);
        if (Wild >= 0) _census[Wild] = FeatureSymbolCounts.UnitOf(TyleStyle.Wild);
        if (Scatter >= 0) _census[Scatter] = FeatureSymbolCounts.UnitOf(TyleStyle.Scatter);
        if (Bonus >= 0) _census[Bonus] = FeatureSymbolCounts.UnitOf(TyleStyle.Bonus);
        if (Other >= 0) _census[Other] = FeatureSymbolCounts.UnitOf(TyleStyle.Other);
        SpecialBits = Bit(Scatter) | Bit(Wild) | Bit(Bonus) | Bit(Other);
        NormalBits = 0;
        if (n <= 63)
            for (int k = 0; k < NormalCount; k++) NormalBits |= Bit(_normals[k]);
    }

    public TyleStyle StyleOf(int symbol) => _styles[symbol];

    /// <summary>What one cell showing the symbol adds to a <see cref="FeatureSymbolCounts"/>; nothing for an unknown index.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public FeatureSymbolCounts CountOf(int symbol)
    {
        var table = _census;
        // One range test; the lookup after it needs no second one.
        return new FeatureSymbolCounts((uint)symbol < (uint)table.Length
            ? System.Runtime.CompilerServices.Unsafe.Add(ref System.Runtime.InteropServices.MemoryMarshal.GetArrayDataReference(table), symbol) : 0);
    }

    /// <summary>One bit per Normal symbol; 0 when a table is too large for a bit each.</summary>
    public ulong NormalBits { get; private set; }

    /// <summary>One bit per special symbol (scatter, wild, Bonus, Other), for quick tests of a reel.</summary>
    public ulong SpecialBits { get; private set; }

    /// <summary>
    /// The bit of a symbol, 0 for none. Symbols past the 63rd share the top bit, so a quick test
    /// can only err on the side of looking closer.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public ulong Bit(int symbol) => symbol < 0 ? 0 : 1UL << Math.Min(symbol, 63);

    /// <summary>The pay, in multiples of the bet per line, of count (1 to 5) symbols on a line.</summary>
    public int Pay(int symbol, int count) => _pays[symbol * PayCounts + count - 1];

    public ReadOnlySpan<int> Normals => _normals.AsSpan(0, NormalCount);

    /// <summary>
    /// The reel table of these rules (see <see cref="Rules.ReelTable"/>), worked out on first use
    /// and again after they are loaded anew; null when they do not fit one. Threads that ask at
    /// once may each work one out: any of them is right.
    /// </summary>
    public ReelTable? ReelTable
    {
        get
        {
            if (!_reelTableBuilt)
            {
                _reelTable = Rules.ReelTable.For(this);
                _reelTableBuilt = true;
            }
            return _reelTable;
        }
    }

    /// <summary>
    /// A copy of these rules whose every draw of a Normal symbol yields <see cref="SymbolCount"/>,
    /// an index past the table that counts for nothing: run on it, the outcome rules show which
    /// cells they draw anew. The copy shares the tables and must not be loaded again.
    /// </summary>
    public SlotRules MarkingDraws()
    {
        var copy = (SlotRules)MemberwiseClone();
        copy._reelTable = null;
        copy._reelTableBuilt = true;
        copy._normals = new int[_normals.Length];
        Array.Fill(copy._normals, SymbolCount);
        return copy;
    }

    /// <summary>Symbols a reel can roll: every record but the last on the first and fifth reels.</summary>
    public int RollRange(int reel) => SymbolCount - (reel == 0 || reel == Reels - 1 ? 1 : 0);

    /// <summary>A uniform random symbol of kind Normal; -1 when the table has none.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public int RandomType(GameRandom rng) => RandomType(ref rng.State);

    /// <summary>The same draw from a generator state held in a local.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public int RandomType(ref RandomState s) => NormalCount == 0 ? -1 : _normals[s.Below(NormalCount)];

    /// <summary>The smallest count of the symbol that pays; 3 when none does or the index is unknown.</summary>
    public int GetColumn(int symbol)
    {
        if (symbol < 0 || symbol >= SymbolCount) return 3;
        for (int k = 0; k < PayCounts; k++)
            if (_pays[symbol * PayCounts + k] > 0) return k + 1;
        return 3;
    }
}
