using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>The lookup both scene-singleton bases share: a live cached instance, else one active instance of the loaded scenes.</summary>
internal static class SingletonLookup
{
    public static T? Find<T>(ref T? cached, object gate, string duplicateWarning) where T : Component
    {
        lock (gate)
        {
            var engine = Engine.CurrentOrNull;
            if (engine == null) return null;
            // A cached instance from another engine (tests run several) counts as absent too.
            if (cached != null && cached.IsAlive && cached.Engine == engine) return cached;
            cached = engine.Objects.FindActive<T>();
            if (engine.Objects.CountActive<T>() >= 2) Log.Warning(duplicateWarning + typeof(T).Name);
            return cached;
        }
    }
}
