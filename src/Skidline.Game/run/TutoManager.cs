using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>Shows the steering hint in the menu and takes it away when a run starts.</summary>
public sealed partial class TutoManager : Component
{
    public TutoView m_TutoView = null!;

    protected override void Awake()
    {
        GeneralManager.Instance!.OnGameStart += OnGameStart;
        m_TutoView = TutoView.Instance!;
    }

    protected override void Start() => m_TutoView.Show();

    public void OnGameStart() => m_TutoView.Hide();
}
