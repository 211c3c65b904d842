using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Tweening;

namespace Skidline.Game;

/// <summary>
/// The coins that fly from the result screen's coin counter into the coin balance at a
/// multiplied collection: each bursts out to a random spot, then falls into the balance.
/// </summary>
public sealed class CoinFlight
{
    public const int Count = 10;
    public const float Interval = 0.01f;
    private const float Spread = 550f;
    private const float BurstSeconds = 0.4f;
    private const float FallMinSeconds = 0.4f;
    private const float FallMaxSeconds = 0.7f;
    private const float Lifetime = 1.1f;

    /// <summary>The coin's template, and the parent its copies are placed under.</summary>
    public Template? m_Template;
    public Transform? m_Parent;

    public void Fly(Component owner, Transform from, Transform to)
    {
        if (m_Template == null || m_Parent == null) return;
        var engine = owner.Engine;
        var coin = engine.Objects.Instantiate(m_Template, m_Parent);
        coin.SetActive(true);
        var start = from.Position;
        coin.Transform.Position = start;
        var rng = engine.Random;
        // Interface positions are screen pixels; the spread is in reference units.
        var scale = m_Parent.Object.GetComponent<Skidline.Platform.Ui.RectTransform>()?.Canvas?.ScaleFactor ?? 1f;
        var burst = start + new Vector3(rng.Range(-Spread, Spread), rng.Range(-Spread, Spread), 0f) * scale;
        var fall = rng.Range(FallMinSeconds, FallMaxSeconds);
        Tweens.Sequence()
            .Append(coin.Transform.MoveTo(burst, BurstSeconds).SetEase(Ease.OutExpo))
            .Append(coin.Transform.MoveTo(to.Position, fall).SetEase(Ease.InQuad));
        engine.Objects.Destroy(coin, Lifetime);
        var haptics = HapticManager.Instance;
        if (haptics != null) owner.Invoke(haptics.ImpactLight, Lifetime);
    }
}
