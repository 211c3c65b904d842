namespace Skidline.Game;

/// <summary>The race against the bots. Least version: only the run's start and end calls exist; no race is run.</summary>
public sealed class IORaceManager3 : SingletonMB<IORaceManager3>
{
    public float m_LastRaceDistance = -1f;

    public void StartRace() { }
    public void RaceEnd(float _Distance) => m_LastRaceDistance = _Distance;
}
