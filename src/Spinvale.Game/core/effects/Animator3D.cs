using System.Numerics;
using Spinvale.Engine.Nodes;

namespace Spinvale.Game.Core.Effects;

/// <summary>
/// The jackpot shower: emits <see cref="Count"/> copies of a template over <see cref="Duration"/>
/// seconds, one at once and then one every Duration / Count, each flying as a <see cref="MovingObject"/>
/// for <see cref="LifeTime"/> seconds.
/// </summary>
public sealed class Animator3D : ComponentBase
{
    public int Count = 100;
    public float Duration = 5f;
    public Node? ObjectTemplate;
    public Vector3 SpawnEllipsoid = Vector3.One;
    public Vector3 MinVelocity, MaxVelocity;
    public Vector3 Acceleration;
    public float StartSpeed = 1f;
    public Vector3 MinStartRotation, MaxStartRotation;
    public Vector3 MinRotation, MaxRotation;
    public float LifeTime = 3f;
    public float RenderDelay;
    public bool runOnStart;

    public int _launchedCount;
    public bool _isRunning;
    public float _delay;
    public float _startTime;

    private EffectPool? _pool;

    public bool IsRunning => _isRunning;

    /// <summary>Copies in flight (taken from the pool and not yet back).</summary>
    public int LiveCount => _pool?.Live ?? 0;

    protected override void OnEnable()
    {
        if (runOnStart) Run();
    }

    /// <summary>Starts a run with the current <see cref="Count"/> and <see cref="Duration"/>.</summary>
    public void Run()
    {
        if (Spinvale.Game.Shell.Preferences.Of(World).ReducedMotion)
        {
            // A short, light shower: a third of the time and of the coins.
            Duration /= 3f;
            Count = Math.Max(1, Count / 3);
        }
        _launchedCount = 0;
        _isRunning = Count > 0;
        _delay = Count > 0 ? Duration / Count : 0f;
        _startTime = (float)World.Time;
    }

    protected override void Update()
    {
        if (!_isRunning) return;
        // Everything due by now leaves this frame; a zero delay sends the whole run at once.
        int due = _delay > 0f ? (int)((World.Time - _startTime + 1e-6) / _delay) + 1 : Count;
        int n = Math.Min(due, Count) - _launchedCount;
        for (int i = 0; i < n && _isRunning; i++)
        {
            Emit();
            _launchedCount++;
            if (_launchedCount >= Count) _isRunning = false;
        }
    }

    private void Emit()
    {
        if (ObjectTemplate == null || ObjectTemplate.IsDestroyed) return;
        if (_pool == null || _pool.Template != ObjectTemplate) _pool = new EffectPool(ObjectTemplate, Transform);
        var rnd = World.Random;
        var node = _pool.Rent();
        node.LocalPosition = rnd.InsideUnitSphere * SpawnEllipsoid;
        node.LocalEulerAngles += rnd.Between(MinStartRotation, MaxStartRotation);

        var mover = node.GetComponent<MovingObject>() ?? node.AddComponent<MovingObject>();
        mover.Velocity = rnd.Between(MinVelocity, MaxVelocity);
        mover.Speed = StartSpeed;
        mover.Acceleration = Acceleration;
        mover.Rotation = rnd.Between(MinRotation, MaxRotation);
        mover.ResetRender();
        mover.SetRenderDelay(RenderDelay);
        node.GetComponent<PooledEffect>()!.ReturnAfter(LifeTime);
    }
}
