using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// Per-type scene singleton: <see cref="Instance"/> finds the one active component of T in the
/// loaded scenes and caches it until it dies. It never creates one.
/// </summary>
public abstract class SingletonMB<T> : Component where T : SingletonMB<T>
{
    private static T? _instance;
    private static readonly object _lock = new();

    internal const string DuplicateWarning = "Il y a plusieurs managers du meme type sur la scène : ";

    public static T? Instance => Skidline.Game.SingletonLookup.Find(ref _instance, _lock, DuplicateWarning);

    /// <summary>True once the application has started quitting.</summary>
    protected bool IsQuitting => Engine.GetSystem<ApplicationSession>().IsQuitting;

    /// <summary>Shows or hides the object that carries the current instance.</summary>
    public static void SetActive(bool _Active) => Instance!.Object.SetActive(_Active);

    protected virtual void OnDestroySpecific() { }

    protected override void OnDestroy() => OnDestroySpecific();

    protected override void OnApplicationQuit() => Engine.GetSystem<ApplicationSession>().IsQuitting = true;
}
