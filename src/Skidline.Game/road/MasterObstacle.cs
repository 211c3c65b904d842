/*
 * Carries its object along its own forward axis in LateUpdate while the flag set by the
 * GeneralManager start event stays up; the lose event lowers it.
 */
using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>Moves its object forward at 5 units a second once the run starts.</summary>
public sealed class MasterObstacle : Component
{
    public bool m_IsStarted;

    protected override void Awake()
    {
        var general = GeneralManager.Instance!;
        general.OnGameStart += OnGameStart;
        general.OnGameLose += OnGameLose;
    }

    protected override void OnDestroy()
    {
        // At teardown the manager may be gone first, so it is checked before the handlers are
        // removed.
        var general = GeneralManager.Instance;
        if (!general.Exists()) return;
        general!.OnGameStart -= OnGameStart;
        general.OnGameLose -= OnGameLose;
    }

    private void OnGameStart() => m_IsStarted = true;
    private void OnGameLose() => m_IsStarted = false;

    protected override void LateUpdate()
    {
        if (m_IsStarted) Transform.Position += Transform.Forward * (5f * Time.DeltaTime);
    }
}
