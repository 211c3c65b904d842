using System.Collections;
using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>Destroys its own object <see cref="delay"/> game seconds after its first frame.</summary>
public sealed class DestroyMe : Component
{
    public float delay;

    protected override void Start()
    {
        if (delay > 0f) StartRoutine(DelayDestroy());
    }

    private IEnumerator DelayDestroy()
    {
        yield return new WaitSeconds(delay);
        destroyme();
    }

    public void destroyme() => Engine.Objects.DestroyImmediate(Object);
}
