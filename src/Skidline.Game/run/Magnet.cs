using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>Follows the car's body and draws the coins near it in toward the car.</summary>
public sealed class Magnet : PowerUp
{
    private const float PullK = 10f;
    // Coins ahead of the car within this reach, and any closer than it, are drawn in.
    public const float Reach = 8f;

    public List<Transform> m_CoinList = null!;
    private readonly List<Coin> _found = new();

    protected override void Start() => m_CoinList = new List<Transform>();

    protected override void Step()
    {
        base.Step();
        if (IsEnded || m_CarTransform == null) return;
        var at = m_CarTransform.Position;
        Transform.Position = at;
        m_CoinList ??= new List<Transform>();
        _found.Clear();
        Engine.Objects.FindAllActive(_found);
        foreach (var coin in _found)
            if (!coin.m_IsGrabbed && Vector3.Distance(coin.Transform.Position, at) <= Reach && !m_CoinList.Contains(coin.Transform))
                m_CoinList.Add(coin.Transform);
        var dt = Engine.Clock.DeltaTime;
        for (var i = m_CoinList.Count - 1; i >= 0; i--)
        {
            var t = m_CoinList[i];
            var coin = t.Object.IsAlive ? t.Object.GetComponent<Coin>() : null;
            if (coin == null || coin.m_IsGrabbed || !t.Object.ActiveInHierarchy)
            {
                m_CoinList.RemoveAt(i);
                continue;
            }
            t.Position = Vector3.Lerp(t.Position, at, MathX.Clamp01(PullK * dt));
        }
    }
}
