namespace Skidline.Game;

/// <summary>
/// The car collection. For now its set-up entry point and the played car and paint, always the
/// first car of the catalogue with its first paint; the collection itself arrives with the
/// garage issue.
/// </summary>
public sealed class SkinManager : SingletonMB<SkinManager>
{
    public bool m_IsCardSystem;
    public List<CarData> m_CarDataList = new();

    public void Init(bool _IsCardSystem) => m_IsCardSystem = _IsCardSystem;

    public CarData GetCarPlayed() => m_CarDataList[0];

    public int GetColorVariationUsed(CarData _CarData) => 0;
}
