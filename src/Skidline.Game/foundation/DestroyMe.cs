using System.Collections;
using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// Destroys its own object <see cref="delay"/> game seconds after its first frame. An object
/// spawned from the engine's template pool is given back instead, and counts again when reused.
/// </summary>
public sealed class DestroyMe : Component
{
    public float delay;
    private bool _started;

    protected override void Start()
    {
        _started = true;
        if (delay > 0f) StartRoutine(DelayDestroy());
    }

    protected override void OnEnable()
    {
        if (_started && delay > 0f) StartRoutine(DelayDestroy());
    }

    private IEnumerator DelayDestroy()
    {
        yield return new WaitSeconds(delay);
        destroyme();
    }

    public void destroyme()
    {
        if (!Engine.GetSystem<TemplatePool>().Release(Object)) Engine.Objects.DestroyImmediate(Object);
    }
}
