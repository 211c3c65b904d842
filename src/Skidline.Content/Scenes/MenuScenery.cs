using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Rendering;

namespace Skidline.Content.Scenes;

/// <summary>
/// The stretch of road, traffic and light seen behind the menu, until the road builder lays the
/// real road at menu entry.
/// </summary>
public static class MenuScenery
{
    public static void Build(Engine engine, Color sky)
    {
        var sun = SceneObject.Create("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>().Intensity = 0.8f;

        var settings = engine.GetSystem<RenderSettings>();
        settings.AmbientIntensity = 0.45f;
        settings.FogEnabled = true;
        settings.FogStart = 25f;
        settings.FogEnd = 140f;
        settings.FogColor = sky;

        var asphalt = new Material("Asphalt", new Color(0.24f, 0.25f, 0.28f));
        var paint = new Material("Line", new Color(0.95f, 0.95f, 0.9f));
        var grass = new Material("Grass", new Color(0.36f, 0.62f, 0.3f));
        Box("Ground", new Vector3(0f, -0.6f, 70f), new Vector3(200f, 1f, 200f), grass);
        Box("Road", new Vector3(0f, -0.05f, 70f), new Vector3(10f, 0.1f, 200f), asphalt);
        for (var i = 0; i < 30; i++)
        {
            Box("Lane", new Vector3(-1.67f, 0.01f, i * 6f), new Vector3(0.15f, 0.02f, 3f), paint);
            Box("Lane", new Vector3(1.67f, 0.01f, i * 6f), new Vector3(0.15f, 0.02f, 3f), paint);
        }

        Color[] cars = { new(0.9f, 0.25f, 0.2f), new(0.95f, 0.75f, 0.2f), new(0.25f, 0.6f, 0.95f), new(0.95f, 0.95f, 0.95f) };
        Vector3[] spots = { new(0f, 0.5f, 2f), new(-3.3f, 0.5f, 16f), new(3.3f, 0.5f, 30f), new(0f, 0.5f, 48f), new(-3.3f, 0.5f, 75f), new(3.3f, 0.5f, 105f) };
        var glass = new Material("Glass", new Color(0.15f, 0.18f, 0.25f));
        for (var i = 0; i < spots.Length; i++)
        {
            var body = Box("Car", spots[i], new Vector3(1.8f, 1f, 3.6f), new Material("Car", cars[i % cars.Length]));
            body.Transform.EulerAngles = new Vector3(0f, i % 2 == 0 ? 0f : 8f, 0f);
            Box("Roof", spots[i] + new Vector3(0f, 0.75f, -0.3f), new Vector3(1.5f, 0.5f, 1.8f), glass);
        }
    }

    private static SceneObject Box(string name, Vector3 position, Vector3 size, Material material)
    {
        var obj = SceneObject.Create(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = size;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box;
        r.SharedMaterial = material;
        return obj;
    }
}
