namespace Skidline.Game;

/// <summary>
/// The car collection. For now only its set-up entry point, which the game state calls at scene
/// creation; the collection itself arrives with the garage issue.
/// </summary>
public sealed class SkinManager : SingletonMB<SkinManager>
{
    public bool m_IsCardSystem;

    public void Init(bool _IsCardSystem) => m_IsCardSystem = _IsCardSystem;
}
