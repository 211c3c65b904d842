using System.Numerics;
using Skidline.Content.Road;
using Skidline.Platform.Core;
using Skidline.Platform.Physics;
using Skidline.Platform.Rendering;

namespace Skidline.Content.Zones;

/// <summary>Building blocks of the zone objects: shaped parts, the crash trigger and looping flames or smoke.</summary>
internal static class ZoneKit
{
    /// <summary>The tag of a zone hazard's trigger: the car crashes on it.</summary>
    public const string HazardTag = "ObstacleGeneric";

    public static SceneObject Node(SceneObject parent, string name, Vector3 at) => SceneObject.Create(name, at, parent.Transform);

    public static SceneObject Part(SceneObject parent, string name, Vector3 at, Vector3 size, Material material, Mesh? mesh = null, Vector3 euler = default)
    {
        var part = SceneObject.Create(name, at, parent.Transform);
        part.Transform.LocalScale = size;
        if (euler != default) part.Transform.LocalEulerAngles = euler;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh ?? MeshKit.Box;
        renderer.SharedMaterial = material;
        return part;
    }

    /// <summary>A crash trigger on its own child of <paramref name="parent"/>, so it turns and moves with it.</summary>
    public static BoxCollider Hazard(SceneObject parent, Vector3 centre, Vector3 size)
    {
        var node = SceneObject.Create("Hazard", parent.Transform);
        node.Tag = HazardTag;
        var box = node.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = centre;
        box.Size = size;
        return box;
    }

    /// <summary>A looping plume rising from <paramref name="at"/>: flames or smoke.</summary>
    public static ParticleEmitter Plume(SceneObject parent, Vector3 at, Color start, Color end, float rate, float size, float speed, float lifetime)
    {
        var node = SceneObject.Create("Plume", at, parent.Transform);
        node.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var fx = node.AddComponent<ParticleEmitter>();
        fx.Looping = true;
        fx.RateOverTime = rate;
        fx.StartLifetimeMin = lifetime * 0.6f;
        fx.StartLifetimeMax = lifetime;
        fx.StartSpeedMin = speed * 0.6f;
        fx.StartSpeedMax = speed;
        fx.StartSizeMin = size * 0.7f;
        fx.StartSizeMax = size;
        fx.EndSizeScale = 0.3f;
        fx.StartColor = start;
        fx.EndColor = end;
        fx.ConeAngle = 18f;
        fx.ShapeRadius = size * 0.6f;
        fx.MaxParticles = (int)(rate * lifetime) + 4;
        return fx;
    }
}
