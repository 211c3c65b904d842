using System.Globalization;
using Skidline.Platform.Core;
using Skidline.Platform.Tweening;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>
/// The launcher's loading screen: a row of little cars races to the finish while the percentage
/// counts from 0 to 100. The timing sits just under the launcher's wait, and the leading car is
/// the one that arrives with the counter.
/// </summary>
public sealed partial class LoaderView : View<LoaderView>
{
    /// <summary>Seconds the counter takes to reach 100, also the leading car's run.</summary>
    public const float RaceDuration = 5.9f;
    /// <summary>Local x every car runs to.</summary>
    public const float FinishX = 228f;
    public const float MinOtherDuration = 5.3f;
    public const float MaxOtherDuration = 5.8f;
    private const int RaceSeedSalt = 0x10ad;

    public Transform[] m_CarList = Array.Empty<Transform>();
    public Ease[] m_EasingList = { Ease.Linear };
    public Label? m_TextPourcentage;
    public float m_PourcentageShowed;

    protected override void Start() => Show();

    public override void Show()
    {
        base.Show();
        // A stream of its own, from the game's seed: the race is for show, and how many cars it
        // has must not change what the road draws after it.
        var random = new GameRandom(Engine.Seed ^ RaceSeedSalt);
        var leader = random.Range(0, m_CarList.Length);
        for (var i = 0; i < m_CarList.Length; i++)
        {
            var d = random.Range(MinOtherDuration, MaxOtherDuration);
            var ease = m_EasingList.Length == 0 ? Ease.Linear : m_EasingList[random.Range(0, m_EasingList.Length)];
            m_CarList[i].MoveLocalXTo(FinishX, i == leader ? RaceDuration : d).SetEase(ease);
        }
        m_PourcentageShowed = 0f;
        Tweens.To(this, static v => v.m_PourcentageShowed, static (v, p) => v.m_PourcentageShowed = p, 100f, RaceDuration)
            .SetEase(Ease.Linear)
            .OnUpdate(UpdatePourcentage);
    }

    public void UpdatePourcentage()
    {
        if (m_TextPourcentage == null) return;
        m_TextPourcentage.Text = MathX.FloorToInt(m_PourcentageShowed).ToString(CultureInfo.InvariantCulture) + "%";
    }
}
