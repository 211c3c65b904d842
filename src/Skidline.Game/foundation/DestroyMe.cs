using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// Destroys its own object <see cref="delay"/> game seconds after its first frame. An object
/// spawned from the engine's template pool is given back instead, and counts again when reused.
/// The wait is counted down in Update rather than in a routine, so a reused effect costs nothing.
/// </summary>
public sealed class DestroyMe : Component
{
    public float delay;
    private float _left = float.PositiveInfinity;
    private bool _started;

    protected override void Start()
    {
        _started = true;
        Arm();
    }

    protected override void OnEnable()
    {
        if (_started) Arm();
    }

    private void Arm() => _left = delay > 0f ? delay : float.PositiveInfinity;

    protected override void Update()
    {
        _left -= Time.DeltaTime;
        if (_left <= 0f) destroyme();
    }

    public void destroyme()
    {
        _left = float.PositiveInfinity;
        if (!Engine.GetSystem<TemplatePool>().Release(Object)) Engine.Objects.DestroyImmediate(Object);
    }
}
