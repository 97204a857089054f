using Spinvale.Engine;
using Spinvale.Engine.Audio;
using Spinvale.Engine.Components;
using Spinvale.Game.Core;
using Spinvale.Game.Features;

namespace Spinvale.Game.Shell;

/// <summary>
/// The music of a scene, on the music channel: it fades in when the scene starts and out across
/// the change to the next one. On a machine it crossfades to the free-games loop while free
/// spins remain, and ducks under the win presentations and under a feature's own music.
/// </summary>
public sealed class SceneMusic : Component
{
    public const float FadeInSeconds = 1.5f, FadeOutSeconds = 1f, CrossfadeSeconds = 1.2f;
    /// <summary>How far the loop ducks while wins are presented, and under a feature's music.</summary>
    public const float WinDuckDb = -6f, FeatureDuckDb = -10f;
    /// <summary>Ducking comes in quickly and goes out slowly, so the music never pumps.</summary>
    public const float DuckInSeconds = 0.2f, DuckOutSeconds = 0.8f;

    public AudioSource? main, free;
    public SlotMachine? machine;

    private float _level, _freeMix, _duckDb;

    /// <summary>The loop's gain now, from 0 to 1, before the player's music volume.</summary>
    public float Level => _level * Duck;

    /// <summary>Share of the free-games loop in the music, from 0 to 1.</summary>
    public float FreeMix => _freeMix;

    private float Duck => MathF.Pow(10, _duckDb / 20);

    /// <summary>A machine scene's pair of loops, "music_game" and "music_game_free" for "Game".</summary>
    public static SceneMusic AddTo(World world, string clip, string? freeClip = null, SlotMachine? machine = null)
    {
        var node = world.CreateNode("Music");
        var music = node.AddComponent<SceneMusic>();
        music.machine = machine;
        music.main = Loop(world, node, clip);
        if (freeClip != null) music.free = Loop(world, node, freeClip);
        return music;
    }

    private static AudioSource Loop(World world, Engine.Nodes.Node parent, string clip)
    {
        var s = world.CreateNode(clip, parent).AddComponent<AudioSource>();
        s.Clip = world.Resources?.LoadClip(clip);
        s.Loop = true;
        s.Volume = 0f;
        s.FadeOutSeconds = FadeOutSeconds;
        return s;
    }

    protected override void Start()
    {
        _level = 0f;
        main?.Play();
        Apply();
    }

    protected override void Update()
    {
        float dt = World.DeltaTime;
        _level = Toward(_level, 1f, dt / FadeInSeconds);
        bool freeGames = free?.Clip != null && machine is { totalFreeSpins: > 0 };
        _freeMix = Toward(_freeMix, freeGames ? 1f : 0f, dt / CrossfadeSeconds);
        float duck = DuckTarget();
        _duckDb = Toward(_duckDb, duck, dt * -FeatureDuckDb / (duck < _duckDb ? DuckInSeconds : DuckOutSeconds));
        if (free != null)
        {
            // The free-games loop starts from its top each time the free games begin.
            if (_freeMix > 0 && !free.IsPlaying) free.Play();
            else if (_freeMix <= 0 && free.IsPlaying) free.Stop();
        }
        Apply();
    }

    private float DuckTarget()
    {
        var m = machine;
        if (m == null) return 0f;
        if (WheelController.Instance?.audioSource is { IsPlaying: true }) return FeatureDuckDb;
        // The big-win panel's animator rests in "Close" once its node is off; only a shown panel counts.
        bool bigWin = m.bigWinAnim is { Node.ActiveInHierarchy: true, CurrentState: "Open" or "Close" };
        bool wins = m.isHighlight || m.showTotalWin || bigWin;
        return wins ? WinDuckDb : 0f;
    }

    private void Apply()
    {
        float level = Level;
        if (main != null) main.Volume = level * (1f - _freeMix);
        if (free != null) free.Volume = level * _freeMix;
    }

    private static float Toward(float value, float target, float step) =>
        value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);
}
