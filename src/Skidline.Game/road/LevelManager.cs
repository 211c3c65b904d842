using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// The road builder. For now only what the run manager calls, with no road behind it; the road
/// itself arrives with the road issue.
/// </summary>
public sealed class LevelManager : SingletonMB<LevelManager>
{
    public float m_ActualRoadLength;
    public List<Obstacle> m_ObstacleList = new();
    public Template? m_PlayerCarTemplate;

    /// <summary>For now only the last step of the level's creation: the player's car at the origin.</summary>
    public void CreatLevel()
    {
        if (m_PlayerCarTemplate == null) return;
        var skins = SkinManager.Instance!;
        var data = skins.GetCarPlayed();
        var car = Engine.Objects.Instantiate(m_PlayerCarTemplate, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        car.GetComponent<Car>()!.Init(data, skins.GetColorVariationUsed(data));
    }
    public void UpdateRoadLength() { }
    public void UpdateObstacleCreation(float _Distance, bool _Force) { }
    public void CheckSetCrossedBis(float _Distance) { }
    public void UnSaveThisObject(SceneObject _Object) { }
    public void MakeRoadCollider() { }
    public void CreateAffichageDistance(int _Score, float _PosX, bool _IsBest, bool _CenterOnCamera) { }
}
