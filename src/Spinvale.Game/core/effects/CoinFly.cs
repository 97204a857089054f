using System.Numerics;
using Spinvale.Engine.Audio;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Resources;
using Spinvale.Engine.Routines;
using Spinvale.Engine.Tweens;

namespace Spinvale.Game.Core.Effects;

/// <summary>Coins that fly from a start mark to the balance, one every 0.05 s for about <see cref="inTime"/> seconds.</summary>
public sealed class CoinFly : ComponentBase
{
    public const float SpawnInterval = 0.05f;

    public float inTime = 5f;
    public Node? objFly;
    public Node? startPos, endPos;
    public Vector3 scale = Vector3.One;
    public AudioClip? sound;
    public float counttime;

    private EffectPool? _pool;
    private RoutineHandle _spawner;

    /// <summary>Coins on their way.</summary>
    public int LiveCount => _pool?.Live ?? 0;

    public bool IsBursting => _spawner.IsRunning;

    /// <summary>Coins sent by the current (or last) burst.</summary>
    public int SpawnedCount { get; private set; }

    /// <summary>One burst of coins; a new burst takes over from one still running rather than doubling it.</summary>
    public void RunAnim(float intime = 5)
    {
        inTime = intime;
        counttime = 0;
        SpawnedCount = 0;
        _spawner.Stop();
        SpawnCoin();
        if (counttime <= inTime && Node.ActiveInHierarchy) _spawner = StartRoutine(Spawn());
        World.PlayClip(sound);
    }

    private IEnumerator<Wait> Spawn()
    {
        while (counttime <= inTime)
        {
            yield return Wait.ForSeconds(SpawnInterval);
            SpawnCoin();
        }
    }

    private void SpawnCoin()
    {
        counttime += SpawnInterval;
        if (objFly == null || objFly.IsDestroyed || startPos == null || endPos == null) return;
        if (_pool == null || _pool.Template != objFly) _pool = new EffectPool(objFly, Transform);

        var rnd = World.Random;
        var coin = _pool.Rent();
        SpawnedCount++;
        coin.LocalScale = scale;
        var start = startPos.Position;
        coin.Position = new Vector3(start.X + rnd.Range(-10f, 10f), start.Y + rnd.Range(-10f, 10f), start.Z);

        var back = coin.GetComponent<PooledEffect>()!.Return;
        World.Tweens.Move(coin, endPos.Position, rnd.Range(0.5f, inTime * 0.5f)).OnComplete(back);
        World.Tweens.Rotate(coin, new Vector3(720, 720, 720), rnd.Range(5f, 10f), RotateMode.FastBeyond360);
    }
}
