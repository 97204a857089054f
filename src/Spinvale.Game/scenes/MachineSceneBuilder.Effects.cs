using System.Numerics;
using Spinvale.Engine.Animation;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Screens;
using Spinvale.Engine.Tweens;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Core.Effects;
using static Spinvale.Game.UI.UiKit;

namespace Spinvale.Game.Scenes;

public sealed partial class MachineSceneBuilder
{
    /// <summary>Caption folders of the machine, from a plain win to the jackpot (index 4).</summary>
    public static readonly string[] CaptionFolders = { "1_win", "2_bigwin", "3_hugewin", "4_megawin", "5_jackpot" };

    public const int ShowerSortingOrder = 40;

    public Animator3D? Shower { get; private set; }
    public CoinFly? CoinFly { get; private set; }
    public CoinDrop? CoinDrop { get; private set; }
    public FairyController? Fairy { get; private set; }

    private void BuildEffects(SlotMachine machine)
    {
        // Effects draw over every panel of the machine, on a canvas of their own; canvas roots
        // share the world origin, so positions read from the main canvas hold here too.
        var canvas = _ui.Canvas("EffectsCanvas", ScreenLayer.Effects);
        canvas.GetComponent<Canvas>()!.Expand = true;
        var templates = _ui.Stretch("EffectTemplates", canvas);
        templates.SetActive(false);

        BuildShower(machine);
        BuildCaption(machine, Stage(canvas));
        BuildCoinFly(machine, canvas, templates);
        BuildCoinDrop();
        BuildWildShow(canvas);
    }

    private void BuildShower(SlotMachine machine)
    {
        // Coins rain from just above the top of the screen, across its width, and fall out of it.
        var emitterNode = _world.CreateNode("JackpotShower");
        emitterNode.LocalPosition = new Vector3(0, CameraSize + 0.7f, -2);
        var holder = _world.Find("Templates") ?? _world.CreateNode("Templates");
        holder.SetActive(false);
        var coin = _ui.WorldSprite("ShowerCoin", holder, "Coins/coin", Vector3.Zero, 160, ShowerSortingOrder);

        var shower = emitterNode.AddComponent<Animator3D>();
        shower.ObjectTemplate = coin.Node;
        shower.Count = 250;
        shower.Duration = 10;
        shower.SpawnEllipsoid = new Vector3(6.5f, 0.3f, 0);
        shower.MinVelocity = new Vector3(-0.8f, -2.5f, 0);
        shower.MaxVelocity = new Vector3(0.8f, -1f, 0);
        shower.Acceleration = new Vector3(0, -2f, 0);
        shower.StartSpeed = 1;
        shower.MinStartRotation = new Vector3(0, 0, 0);
        shower.MaxStartRotation = new Vector3(0, 0, 360);
        shower.MinRotation = new Vector3(0, 0, -360);
        shower.MaxRotation = new Vector3(0, 0, 360);
        shower.LifeTime = 2.5f;
        machine.effectWin.Insert(0, emitterNode);
        if (Fit != null) Fit.aboveView = emitterNode;
        Shower = shower;
    }

    private void BuildCaption(SlotMachine machine, Node canvas)
    {
        machine.pathTextWin.Clear();
        foreach (var folder in CaptionFolders) machine.pathTextWin.Add($"{_scene}/Captions/{folder}");

        var img = _ui.Image("FxImage", canvas, null, Center, new Vector2(0, 40), new Vector2(420, 140));
        img.PreserveAspect = true;
        var gif = img.Node.AddComponent<GifImage>();
        gif.gifPath = machine.pathTextWin[^1];
        // The caption pulses through its few frames for as long as the shower rains, then goes.
        gif.timeWait = 0.12f;
        gif.loop = true;
        img.Node.AddComponent<SwitchOffAfter>().seconds = 2 * PayData.timeShowChoise;
        img.Node.SetActive(false);
        machine.fxImage = img.Node;
    }

    private void BuildCoinFly(SlotMachine machine, Node canvas, Node templates)
    {
        var fly = _ui.Stretch("CoinFly", canvas);
        var coinFly = fly.AddComponent<CoinFly>();
        coinFly.objFly = _ui.Image("FlyCoin", templates, "Coins/coin", Center, Vector2.Zero, new Vector2(28, 28)).Node;
        // The burst leaves from just above the win shown over the cabinet's title plate.
        var stage = _world.Find("Canvas/MainGame/Stage") ?? canvas;
        coinFly.startPos = _ui.Node("CoinFlyStart", stage, Center, new Vector2(0, -100), Vector2.Zero);
        coinFly.endPos = machine.moneyLabel?.Node;
        coinFly.sound = _world.Resources?.LoadClip("coin_fly");
        machine.fxCoin = coinFly;
        CoinFly = coinFly;
    }

    private void BuildCoinDrop()
    {
        var rest = new Vector3(WindowCentre, -3);
        var sr = _ui.WorldSprite("CoinDrop", null, "Coins/falling/frame_00", rest, 100, ShowerSortingOrder + 1);
        sr.Visible = false;
        var node = sr.Node;
        var animator = node.AddComponent<Animator>();
        animator.AddState("Stop", ctx => ctx.Node.LocalPosition = rest);
        animator.AddState("CoinDrop", ctx =>
        {
            ctx.Node.LocalPosition = rest + new Vector3(0, 2.5f, 0);
            ctx.LocalMove(ctx.Node, rest, 0.8f).SetEase(Ease.OutBounce);
        });
        var title = _ui.WorldSprite("CoinDropTitle", node, $"{_scene}/Captions/1_win/frame_00", new Vector3(0, 1.3f, 0), 150, ShowerSortingOrder + 2);
        var drop = node.AddComponent<CoinDrop>();
        drop.fxTitleObject = title.Node;
        CoinDrop = drop;

        // No rule of the game drops this coin: the balance's coin icon does, when tapped.
        var icon = _world.Find("Canvas/MainGame/TopBar/Balance/Coin");
        if (icon?.GetComponent<Image>() is { } img)
        {
            img.RaycastTarget = true;
            icon.AddComponent<Button>().OnClick.AddListener(drop.ShowMotion);
        }
    }

    private void BuildWildShow(Node canvas)
    {
        var show = _ui.Stretch("WildShow", canvas);
        var fairy = show.AddComponent<FairyController>();
        // The fairy crosses high from left to right; the wizard low from right to left. Both start
        // and end past the window's edges, however wide it is, and are hidden while they wait.
        var fairyPath = Waypoints(show, "FairyPath", (Left, new Vector2(-OffStage, 60)), (Center, new Vector2(-220, 150)), (Center, new Vector2(0, 70)), (Center, new Vector2(220, 150)), (Right, new Vector2(OffStage, 60)));
        var wizardPath = Waypoints(show, "WizardPath", (Right, new Vector2(OffStage, -40)), (Center, new Vector2(200, 30)), (Center, new Vector2(0, -60)), (Center, new Vector2(-200, 30)), (Left, new Vector2(-OffStage, -40)));
        fairy.animator = new Animator?[]
        {
            Character(show, "Fairy", $"{_scene}/Characters/fairy", new Vector2(-480, 60)),
            Character(show, "Wizard", $"{_scene}/Characters/wizard", new Vector2(480, -40)),
        };
        fairy.hideWhenParked = true;
        fairy.pointObj = new Node?[] { fairyPath, wizardPath };
        fairy.speed = new[] { 4f, 5f };
        fairy.clipaction = new[] { _world.Resources?.LoadClip("wild") };
        Fairy = fairy;
    }

    /// <summary>How far past the window's edge a character waits: more than half its size.</summary>
    private const float OffStage = 90;

    private Node Waypoints(Node parent, string name, params (Vector2 Anchor, Vector2 At)[] points)
    {
        var holder = _ui.Stretch(name, parent);
        for (int i = 0; i < points.Length; i++) _ui.Node($"P{i}", holder, points[i].Anchor, points[i].At, Vector2.Zero);
        return holder;
    }

    private Animator Character(Node parent, string name, string frames, Vector2 at)
    {
        var img = _ui.Image(name, parent, null, Center, at, new Vector2(120, 120));
        img.PreserveAspect = true;
        var gif = img.Node.AddComponent<GifImage>();
        gif.gifPath = frames;
        gif.timeWait = 0.1f;
        var animator = img.Node.AddComponent<Animator>();
        animator.AddState("Fly", AnimatorRecipes.Rest());
        return animator;
    }
}
