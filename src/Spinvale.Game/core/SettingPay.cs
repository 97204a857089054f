using Spinvale.Engine.Nodes;
using Spinvale.Engine.Resources;

namespace Spinvale.Game.Core;

/// <summary>One symbol of a machine: picture, kind, frame animation, effect, sound and pays.</summary>
public sealed class SettingPay
{
    public string name = "";
    public Sprite? sprite;
    /// <summary>The picture smeared along the roll, drawn while its reel rolls; optional.</summary>
    public Sprite? blurSprite;
    public TyleStyle tyleStyle;
    /// <summary>Resource folder of the frame animation played while the symbol is framed.</summary>
    public string gifPath = "";
    /// <summary>Template copied into a tile's frame while the tile shows this symbol; optional.</summary>
    public Node? fxSquare;
    public AudioClip? soundCash;
    /// <summary>Entry k: pay in multiples of the bet per line for k + 1 symbols on a payline.</summary>
    public int[] tylePay = new int[5];
}
