namespace Skidline.Game;

/// <summary>
/// The car collection. Least version: only its set-up entry point and the played car and paint
/// exist, always the first car of the catalogue with its first paint; there is no collection
/// to choose from yet.
/// </summary>
public sealed class SkinManager : SingletonMB<SkinManager>
{
    public bool m_IsCardSystem;
    public List<CarData> m_CarDataList = new();

    public void Init(bool _IsCardSystem) => m_IsCardSystem = _IsCardSystem;

    public CarData GetCarPlayed() => m_CarDataList[0];

    public int GetColorVariationUsed(CarData _CarData) => 0;
}
