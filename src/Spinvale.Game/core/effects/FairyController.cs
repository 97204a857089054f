using System.Numerics;
using Spinvale.Engine.Animation;
using Spinvale.Engine.Audio;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Resources;
using Spinvale.Engine.Routines;
using Spinvale.Engine.Tweens;

namespace Spinvale.Game.Core.Effects;

/// <summary>
/// The wild show: two characters that fly their waypoint paths across the machine, the fairy
/// when wilds are framed and the wizard when a bonus ends. Throttled so a screen full of wilds
/// sends one flight, not a flock.
/// </summary>
public sealed class FairyController : ComponentBase
{
    /// <summary>Calls of <see cref="WildShow"/> per show: the first of every five goes on.</summary>
    public const int ThrottleEvery = 5;
    public const float SoundDelay = 3f;
    public const int SamplesPerSegment = 10;

    public static FairyController? Instance { get => _instance.Value; private set => _instance.Value = value; }
    private static readonly Engine.WorldLocal<FairyController?> _instance = new();

    public Animator?[] animator = Array.Empty<Animator?>();
    public Node?[] pointObj = Array.Empty<Node?>();
    public float[] speed = Array.Empty<float>();
    public AudioClip?[] clipaction = Array.Empty<AudioClip?>();
    public bool wild1Ready = true;
    public bool wild2Ready = true;
    public int wildCount = -1;
    /// <summary>A character waiting at its first waypoint is not drawn (wide windows show past the stage).</summary>
    public bool hideWhenParked;

    /// <summary>Flights started since the scene began (what the show has actually done).</summary>
    public int FlightsStarted { get; private set; }

    private readonly Vector3[][] _paths = new Vector3[2][];
    private readonly Action[] _landed = new Action[2];

    protected override void Awake()
    {
        Instance = this;
        _landed[0] = () => Land(0);
        _landed[1] = () => Land(1);
    }

    protected override void Start()
    {
        for (int i = 0; i < animator.Length; i++) Show(i, false);
    }

    /// <summary>Draws or hides a character's pictures (only when parked characters hide).</summary>
    private void Show(int i, bool on)
    {
        var node = CharacterNode(i);
        if (node == null || !hideWhenParked) return;
        var g = node.GetComponent<Spinvale.Engine.UI.Graphic>();
        if (g != null) g.Enabled = on;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void WildShow(int indexWild)
    {
        wildCount++;
        if (wildCount >= ThrottleEvery) wildCount = 0;
        else if (wildCount != 0) return;

        if (indexWild < 0 || indexWild >= animator.Length || indexWild > 1) return;
        if (indexWild == 0)
        {
            if (!wild1Ready) return;
            wild1Ready = false;
        }
        else
        {
            if (!wild2Ready) return;
            wild2Ready = false;
        }
        Fly(indexWild);
    }

    /// <summary>The wizard leaves when a bonus screen closes; nothing when <paramref name="isOut"/> is false.</summary>
    public void WirzadMoveOut(bool isOut)
    {
        if (isOut) Instance?.WildShow(1);
    }

    public void Sound()
    {
        if (clipaction.Length > 0) World.PlayClip(clipaction[0]);
    }

    private void Fly(int i)
    {
        var character = CharacterNode(i);
        var points = i < pointObj.Length ? pointObj[i] : null;
        if (character == null || points == null || points.ChildCount == 0)
        {
            SetReady(i, true);
            return;
        }
        World.Tweens.KillAll(character);
        var path = PathOf(i, points);
        character.Position = path[0];
        Show(i, true);
        float duration = i < speed.Length ? speed[i] : 1f;
        World.Tweens.Path(character, path, duration, SamplesPerSegment).OnComplete(_landed[i]);
        FlightsStarted++;
        StartRoutine(SoundLater());
    }

    private Vector3[] PathOf(int i, Node points)
    {
        // Reused while the waypoint count stays the same; the waypoints are read fresh each flight.
        var path = _paths[i];
        if (path == null || path.Length != points.ChildCount) _paths[i] = path = new Vector3[points.ChildCount];
        for (int k = 0; k < path.Length; k++) path[k] = points.GetChild(k).Position;
        return path;
    }

    private void Land(int i)
    {
        SetReady(i, true);
        var character = CharacterNode(i);
        var points = i < pointObj.Length ? pointObj[i] : null;
        if (character != null && points != null && points.ChildCount > 0) character.Position = points.GetChild(0).Position;
        Show(i, false);
    }

    private Node? CharacterNode(int i)
    {
        var a = i < animator.Length ? animator[i] : null;
        return a == null || a.IsDestroyed ? null : a.Node;
    }

    private void SetReady(int i, bool ready)
    {
        if (i == 0) wild1Ready = ready;
        else wild2Ready = ready;
    }

    private IEnumerator<Wait> SoundLater()
    {
        yield return Wait.ForSeconds(SoundDelay);
        Sound();
    }
}
