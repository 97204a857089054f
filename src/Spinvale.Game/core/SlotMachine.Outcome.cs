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

    private readonly List<int> _normals = new();

    /// <summary>A stopping reel's window before the rules run: tools and tests can stage a window here.</summary>
    public event Action<int, Tile[]>? BeforeOutcome;

    /// <summary>Draws the spin's outcome regime from the spin count and whether the player ever bought coins.</summary>
    public void RandomStateResult() => RandomStateResult(World.Random.Value);

    /// <summary>The regime for a given draw v in [0, 1]; separate so the tables can be checked at their edges.</summary>
    public void RandomStateResult(float v)
    {
        allowWin = allowWild = allowScatter = allow2Scatter = allowBonus = allowOther = false;
        if (totalSpin == -1)
        {
            if (v <= 0.1f) allowScatter = true;
            else if (v <= 0.25f) allowWild = true;
            else if (v <= 0.4f) allowBonus = true;
            else if (v <= 0.55f) allow2Scatter = true;
            else if (v <= 0.7f) allowOther = true;
            if (v >= 0.7f) allowWin = true;
        }
        else if (totalSpin <= 100)
        {
            allowScatter = v <= 0.6f;
            allowWild = v >= 0.87f;
            allowBonus = v <= 0.6f;
            allow2Scatter = v >= 0.4f;
            allowOther = v <= 0.95f;
            allowWin = v >= 0.6f;
        }
        else
        {
            if (v <= 0.03f) allowScatter = true;
            else if (v <= 0.08f) allowWild = true;
            else if (v <= 0.13f) allowBonus = true;
            else if (v <= 0.18f) allow2Scatter = true;
            else if (v <= 0.23f) allowOther = true;
            if (v >= 0.9f) allowWin = true;
        }
        if (timeCounter > 0) allowOther = false;
        if (totalFreeSpins >= 5) allowScatter = false;
        else if (allowScatter) allow2Scatter = false;
        sScatter = 0;
        sOther = 0;
    }

    /// <summary>A uniform random symbol of kind Normal; -1 when the table has none.</summary>
    public int RandomType()
    {
        _normals.Clear();
        var pays = payTable!.settingPays;
        for (int i = 0; i < pays.Count; i++)
            if (pays[i].tyleStyle == TyleStyle.Normal) _normals.Add(i);
        return _normals.Count == 0 ? -1 : _normals[World.Random.Range(0, _normals.Count)];
    }

    private void Replace(Tile tile) => tile.SetTileType(RandomType());

    /// <summary>Applies the outcome rules to a stopping reel's window rows 0 to 2, before they move.</summary>
    public void ChangeResult(int column, Tile[] tiles)
    {
        FinalStepTaken?.Invoke(column);
        BeforeOutcome?.Invoke(column, tiles);
        // 1. One scatter per reel; only the first Other symbol of the spin, and only when allowed.
        bool scatterSeen = false;
        foreach (var tile in tiles)
        {
            if (tile.GetTileType() == scatterIndex && scatterIndex >= 0)
            {
                if (scatterSeen) Replace(tile);
                else scatterSeen = true;
            }
            if (tile.GetTileType() == otherIndex && otherIndex >= 0)
            {
                sOther++;
                if (!allowOther || sOther >= 2) Replace(tile);
            }
        }

        // 2.
        if (column == 0) result.Clear();

        // 3. No early wilds on a spin that may not win.
        if (column <= 2 && !allowWin)
            foreach (var tile in tiles)
                if (tile.GetTileType() == wildIndex && wildIndex >= 0) Replace(tile);

        // 4. Forced miss: reel 1 shares no symbol with reel 0, so no payline can start.
        if (column == 1 && !allowWin && indexRandom == -1 && result.Count >= 3)
        {
            _normals.Clear();
            var pays = payTable!.settingPays;
            for (int i = 0; i < pays.Count; i++)
            {
                if (pays[i].tyleStyle != TyleStyle.Normal) continue;
                if (i == result[0].GetTileType() || i == result[1].GetTileType() || i == result[2].GetTileType()) continue;
                _normals.Add(i);
            }
            // Setting a symbol leaves the list of candidates alone, so it is read in place.
            for (int i = 0; i < tiles.Length && _normals.Count > 0; i++) tiles[i].SetTileType(_normals[World.Random.Range(0, _normals.Count)]);
        }

        // 5. A wild only ever rests in the middle row.
        if (wildIndex >= 0)
        {
            bool top = tiles[0].GetTileType() == wildIndex;
            bool bottom = tiles[2].GetTileType() == wildIndex;
            if (top)
            {
                Replace(tiles[0]);
                tiles[1].SetTileType(wildIndex);
            }
            if (bottom)
            {
                Replace(tiles[2]);
                tiles[1].SetTileType(wildIndex);
            }
        }

        // 6.
        result.AddRange(tiles);

        // 7. Window-wide limits, scatter sounds and anticipation.
        int wilds = 0, scatters = 0, bonuses = 0;
        for (int i = 0; i < result.Count; i++)
        {
            int type = result[i].GetTileType();
            if (type == wildIndex && wildIndex >= 0)
            {
                wilds++;
                if (wilds >= 3 && !allowWild) ReplaceFirst(tiles, wildIndex);
            }
            if (type == scatterIndex && scatterIndex >= 0)
            {
                int n = scatters + 1;
                if (!allow2Scatter && !allowScatter && n >= 2)
                {
                    if (!ReplaceFirst(tiles, scatterIndex)) scatters = n;
                }
                else scatters = n;
                if (scatters > 2 && allow2Scatter)
                {
                    ReplaceFirst(tiles, scatterIndex);
                    scatters--;
                }
                if (scatters > sScatter)
                {
                    if (soundScatter.Count > 0) Play(soundScatter[Math.Min(sScatter, soundScatter.Count - 1)]);
                    sScatter++;
                }
            }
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
            if (type == bonusIndex && bonusIndex >= 0)
            {
                bonuses++;
                if (bonuses >= 3 && !allowBonus) ReplaceFirst(tiles, bonusIndex);
            }
        }

        // 8. The last reel hands the window to the settle routine.
        if (column == 4)
        {
            spinSound?.Stop();
            anticipationSound?.Stop();
            StartRoutine(ChangeColumn(result.ToArray()));
        }
    }

    private bool ReplaceFirst(Tile[] tiles, int type)
    {
        foreach (var tile in tiles)
        {
            if (tile.GetTileType() != type) continue;
            Replace(tile);
            return true;
        }
        return false;
    }
}
