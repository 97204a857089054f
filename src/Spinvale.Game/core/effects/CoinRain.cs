using System.Numerics;
using Spinvale.Engine.Components;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Resources;
using Spinvale.Engine.UI;

namespace Spinvale.Game.Core.Effects;

/// <summary>
/// Coins on a canvas: a shower falling across the whole panel, or a burst thrown out of one
/// point. Pictures only: no coin here is money. The coins are made once and reused.
/// </summary>
public sealed class CoinRain : Component
{
    public Sprite? coin;
    public int poolSize = 90;
    public float coinSize = 30;

    private sealed class Drop
    {
        public Node node = null!;
        public Vector2 at, velocity;
        public float spin, life;
    }

    private readonly List<Drop> _drops = new();
    private float _rate, _emitLeft, _carry;
    // A generator of its own: drawing pictures must never move the draws that decide the spins.
    private readonly GameRandom _random = new(0x5eed_c015);

    public int Flying { get { int n = 0; foreach (var d in _drops) if (d.node.ActiveSelf) n++; return n; } }

    private void EnsurePool()
    {
        if (_drops.Count > 0) return;
        for (int i = 0; i < poolSize; i++)
        {
            var n = World.CreateNode("Coin" + i, Node);
            RectTransform.Of(n).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(coinSize, coinSize));
            var img = n.AddComponent<Image>();
            img.Sprite = coin;
            img.RaycastTarget = false;
            img.PreserveAspect = true;
            n.SetActive(false);
            _drops.Add(new Drop { node = n });
        }
    }

    /// <summary>Coins fall from above the top edge for the given seconds, so many a second.</summary>
    public void Shower(float seconds, float perSecond)
    {
        EnsurePool();
        _rate = perSecond;
        _emitLeft = seconds;
    }

    /// <summary>A ring of coins thrown up and out from a point of the panel (centre-relative, reference pixels).</summary>
    public void Burst(Vector2 from, int count)
    {
        EnsurePool();
        for (int i = 0; i < count; i++)
        {
            float angle = _random.Range(200f, 340f) * MathF.PI / 180f;
            float speed = _random.Range(160f, 320f);
            Launch(from, new Vector2(MathF.Cos(angle) * speed * 0.8f, -MathF.Sin(angle) * speed), 1.4f);
        }
    }

    public void Stop()
    {
        _emitLeft = 0;
        foreach (var d in _drops) d.node.SetActive(false);
    }

    protected override void Update()
    {
        float dt = World.DeltaTime;
        var size = RectTransform.Of(Node).Size;
        if (_emitLeft > 0)
        {
            _emitLeft -= dt;
            _carry += _rate * dt;
            while (_carry >= 1)
            {
                _carry -= 1;
                var from = new Vector2(_random.Range(-size.X / 2, size.X / 2), size.Y / 2 + coinSize);
                Launch(from, new Vector2(_random.Range(-40f, 40f), _random.Range(-260f, -120f)), 4f);
            }
        }
        foreach (var d in _drops)
        {
            if (!d.node.ActiveSelf) continue;
            d.life -= dt;
            d.velocity.Y -= 520 * dt;
            d.at += d.velocity * dt;
            if (d.life <= 0 || d.at.Y < -size.Y / 2 - coinSize * 2) { d.node.SetActive(false); continue; }
            RectTransform.Of(d.node).AnchoredPosition = d.at;
            // A coin turning over reads as a coin squashing and stretching across its width.
            float turn = MathF.Cos(d.spin * (float)World.Time);
            d.node.LocalScale = new Vector3(0.25f + 0.75f * MathF.Abs(turn), 1, 1);
        }
    }

    private void Launch(Vector2 from, Vector2 velocity, float life)
    {
        foreach (var d in _drops)
        {
            if (d.node.ActiveSelf) continue;
            d.at = from;
            d.velocity = velocity;
            d.spin = _random.Range(4f, 9f);
            d.life = life;
            RectTransform.Of(d.node).AnchoredPosition = from;
            d.node.SetActive(true);
            return;
        }
    }
}
