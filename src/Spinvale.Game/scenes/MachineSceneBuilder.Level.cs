using System.Numerics;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Core.Effects;
using Spinvale.Game.Progression;
using static Spinvale.Game.UI.UiKit;

namespace Spinvale.Game.Scenes;

public sealed partial class MachineSceneBuilder
{
    /// <summary>The level-up burst plays its 12 frames in 1.2 s and rests on its faded last frame until removed.</summary>
    private const float LevelUpFrameSeconds = 0.1f;
    private const float LevelUpSize = 100;

    private void BuildExperience(SlotMachine machine)
    {
        var node = _world.CreateNode("Experience");
        var xp = node.AddComponent<Experience>();
        xp.soundLevelUp = _world.Resources?.LoadClip("level_up");

        var (name, process, bar) = LevelDisplay;
        machine.LevelName = name;
        machine.LevelProcess = process;
        machine.processLevel = bar;

        var canvas = _world.Find("Canvas");
        if (canvas == null) return;
        // A burst around the level badge, above the other screens: the first spins raise a level
        // each, and a burst over the reels would hide what they stopped on. It never takes a click.
        var fx = _ui.Image("LevelUpEffect", canvas, null, Center, Vector2.Zero, new Vector2(LevelUpSize, LevelUpSize));
        fx.Node.AddComponent<Spinvale.Game.Shell.StayOver>().target = name.Node.Parent;
        fx.PreserveAspect = true;
        var frames = _world.Resources?.LoadAll("LevelUp");
        if (frames is { Count: > 0 }) fx.Sprite = frames[0];
        var gif = fx.Node.AddComponent<GifImage>();
        gif.gifPath = "LevelUp";
        gif.loop = false;
        gif.timeWait = LevelUpFrameSeconds;
        fx.Node.SetActive(false);
        xp.fxLVUP = fx.Node;
    }
}
