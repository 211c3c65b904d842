using System.Runtime.CompilerServices;
using Skidline.Platform.Core;

namespace ZorvelPackages.Tech;

/// <summary>
/// A lazily created singleton for plain objects that live outside any scene: one for each running
/// engine (tests run several, one after another), or one for the process when no engine runs.
/// </summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    private static readonly ConditionalWeakTable<Engine, T> PerEngine = new();
    private static readonly Lock Gate = new();
    private static T? _withoutEngine;

    protected Singleton() { }

    public static T Instance
    {
        get
        {
            var engine = Engine.CurrentOrNull;
            lock (Gate)
            {
                if (engine == null)
                {
                    if (_withoutEngine != null) return _withoutEngine;
                    _withoutEngine = new T();
                    _withoutEngine.Init();
                    return _withoutEngine;
                }
                if (PerEngine.TryGetValue(engine, out var existing)) return existing;
                // Registered before Init, so an Init that asks for the instance gets this one.
                var created = new T();
                PerEngine.Add(engine, created);
                created.Init();
                return created;
            }
        }
    }

    protected virtual void Init() { }

    public void Call() { }
}

/// <summary>The utility package's own copy of the scene singleton; nothing derives from it.</summary>
public abstract class SingletonMB<T> : Component where T : SingletonMB<T>
{
    private static T? _instance;
    private static readonly object _lock = new();

    internal const string DuplicateWarning = "There is more than one manager of this type in this scene : ";

    public static T? Instance => Skidline.Game.SingletonLookup.Find(ref _instance, _lock, DuplicateWarning);

    protected bool IsQuitting => Engine.GetSystem<Skidline.Game.ApplicationSession>().IsQuitting;

    public static void SetActive(bool _Active) => Instance!.Object.SetActive(_Active);

    public virtual void OnApplicationQuitHandler() => Engine.GetSystem<Skidline.Game.ApplicationSession>().IsQuitting = true;

    protected virtual void OnDestroySpecific() { }

    protected override void OnDestroy() => OnDestroySpecific();

    protected override void OnApplicationQuit() => OnApplicationQuitHandler();
}
