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

    public void CreatLevel() { }
    public void UpdateRoadLength() { }
    public void UpdateObstacleCreation(float _Distance, bool _Force) { }
    public void CheckSetCrossedBis(float _Distance) { }
    public void UnSaveThisObject(SceneObject _Object) { }
    public void MakeRoadCollider() { }
    public void CreateAffichageDistance(int _Score, float _PosX, bool _IsBest, bool _CenterOnCamera) { }
}
