using Spinvale.Engine;
using Spinvale.Engine.Components;
using Spinvale.Engine.Input;
using Spinvale.Engine.Screens;
using Spinvale.Engine.UI;

namespace Spinvale.Game.Shell;

/// <summary>
/// What a button does and the keys that do it too: shown as a tooltip on hover, and, for keys
/// marked as clicking, pressing one clicks the button whenever a pointer could.
/// </summary>
public sealed class KeyHint : Component
{
    public string text = "";
    public Key[] keys = [];

    /// <summary>The keys that click the button; the rest are only named (another part of the game reads them).</summary>
    public Key[] clickKeys = [];

    /// <summary>Pad buttons that click the button too (named by glyphs when the pad is in use).</summary>
    public PadButton[] pads = [];

    public string Tooltip => keys.Length == 0 ? text : $"{text} ({string.Join(" / ", keys.Select(KeyName))})";

    /// <summary>The pad buttons the tooltip shows as glyphs: A for the control the focus is on, then its own, and B where Escape is named.</summary>
    public IReadOnlyList<PadButton> PadGlyphs(bool focused)
    {
        var list = new List<PadButton>(pads.Length + 1);
        if (focused) list.Add(PadButton.A);
        foreach (var p in pads) if (!list.Contains(p)) list.Add(p);
        // What Escape does here, B does too.
        if (Array.IndexOf(keys, ScreenStack.BackKey) >= 0 && !list.Contains(PadButton.B)) list.Add(PadButton.B);
        return list;
    }

    /// <summary>The pad buttons that click the button, beside its keys.</summary>
    public static void Pad(Button? button, params PadButton[] pads)
    {
        if (button == null) return;
        var hint = button.Node.GetComponent<KeyHint>() ?? button.Node.AddComponent<KeyHint>();
        hint.pads = pads;
    }

    public static void PadTo(Spinvale.Engine.Nodes.Node? root, string path, params PadButton[] pads) =>
        Pad(root?.Find(path)?.GetComponent<Button>(), pads);

    /// <summary>Names the keys in the tooltip; every key in <paramref name="clicks"/> clicks the button.</summary>
    public static KeyHint Add(Button button, string text, params Key[] keys) => Add(button, text, keys, keys);

    public static KeyHint Add(Button button, string text, Key[] shown, Key[] clicks)
    {
        var hint = button.Node.GetComponent<KeyHint>() ?? button.Node.AddComponent<KeyHint>();
        hint.text = text;
        hint.keys = shown;
        hint.clickKeys = clicks;
        return hint;
    }

    /// <summary>A button of a scene by name with its hint, for the screens that other builders made.</summary>
    public static void AddTo(Spinvale.Engine.Nodes.Node? root, string path, string text, params Key[] keys)
    {
        var b = root?.Find(path)?.GetComponent<Button>();
        if (b != null) Add(b, text, keys);
    }

    /// <summary>The control a click at the button's centre would reach is the button itself.</summary>
    public static bool PointerReaches(Spinvale.Engine.World world, Selectable b) =>
        EventSystem.Get(world).ControlAt(RectTransform.Of(b.Node).ScreenCenterOf()) == b;

    public static string KeyName(Key k) => k switch
    {
        ScreenStack.BackKey => "Esc",
        Key.Plus => "+",
        Key.Minus => "-",
        >= Key.D0 and <= Key.D9 => ((int)(k - Key.D0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => k.ToString(),
    };

    protected override void OnEnable() => KeyPresses.Of(World).Add(this);

    protected override void OnDisable() => KeyPresses.Of(World).Remove(this);

    /// <summary>Clicks the button for a pressed key, if a pointer could click it now.</summary>
    internal bool TryClick(Key key)
    {
        if (Array.IndexOf(clickKeys, key) < 0 || !CanClick(out var b)) return false;
        if (!b.SimulateClick()) return false;
        World.Input.Consume(key);
        return true;
    }

    internal bool TryClick(PadButton pad)
    {
        if (Array.IndexOf(pads, pad) < 0 || !CanClick(out var b)) return false;
        if (!b.SimulateClick()) return false;
        World.Input.Consume(pad);
        return true;
    }

    private bool CanClick(out Button b)
    {
        b = GetComponent<Button>()!;
        if (b == null || !Node.ActiveInHierarchy || !b.Interactable || !CanvasGroup.InteractableAt(Node)) return false;
        // Only the top screen's buttons, and only what a pointer could reach there.
        return ScreenStack.Of(World).BelongsToTop(Node) && PointerReaches(World, b);
    }
}

/// <summary>Each frame, every key pressed clicks the first button whose hint claims it.</summary>
public sealed class KeyPresses : IWorldSystem
{
    private static readonly Key[] All = Enum.GetValues<Key>();
    private static readonly PadButton[] AllPad = Enum.GetValues<PadButton>();
    private readonly List<KeyHint> _hints = new();
    private readonly List<KeyHint> _walk = new();

    public static KeyPresses Of(World world)
    {
        var k = world.GetSystem<KeyPresses>();
        if (k == null) world.AddSystem(k = new KeyPresses());
        return k;
    }

    internal void Add(KeyHint h)
    {
        if (!_hints.Contains(h)) _hints.Add(h);
    }

    internal void Remove(KeyHint h) => _hints.Remove(h);

    public void Step(World world)
    {
        if (_hints.Count == 0) return;
        if (world.Input.PadMode)
            foreach (var pad in AllPad)
            {
                if (pad == PadButton.None || !world.Input.WasPadPressed(pad)) continue;
                _walk.Clear();
                _walk.AddRange(_hints);
                foreach (var h in _walk)
                    if (!h.IsDestroyed && h.TryClick(pad)) break;
            }
        foreach (var key in All)
        {
            if (key == Key.None || !world.Input.WasKeyPressed(key)) continue;
            // A click may open or close screens, which adds and removes hints: walk a copy.
            _walk.Clear();
            _walk.AddRange(_hints);
            foreach (var h in _walk)
                if (!h.IsDestroyed && h.TryClick(key)) break;
        }
    }
}
